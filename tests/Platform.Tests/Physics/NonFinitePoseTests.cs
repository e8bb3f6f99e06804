/*
 * Feeds NaN and infinity into character moves, transform positions and rigidbody velocities, and
 * checks that the simulation carries on from its last finite state. Each test first lets the scene
 * settle and records a good position, then injects several bad values and compares against that
 * record. Both end by requiring a single warning and no errors.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Xunit;

namespace Korvath.Platform.Tests.Physics;

/// <summary>Moves, poses and velocities that are no finite number are refused, logged once, and the last good state
/// is kept.</summary>
public sealed class NonFinitePoseTests
{
    [Fact]
    public void A_character_refuses_a_move_or_a_position_that_is_no_number()
    {
        using var host = new HeadlessHost();
        CharacterController cc = null!;
        host.LoadScene("walk", () =>
        {
            Build.Ground();
            cc = Build.Character(Vector3.Zero);
        });
        host.Step(5);
        cc.Move(new Vector3(0.1f, -0.1f, 0f));
        var good = cc.transform.position;

        cc.Move(new Vector3(float.NaN, 0f, 0f));
        cc.Move(new Vector3(0f, float.PositiveInfinity, 0f));
        Assert.Equal(good, cc.transform.position);

        // Written straight to the transform, bypassing Move, so the next Move has to start from
        // the last good position. The result may differ from it by one small step, hence the 0.5 m
        // range.
        cc.transform.position = new Vector3(float.NaN, 0f, 0f);
        cc.Move(new Vector3(0.1f, -0.1f, 0f));
        Assert.True(PhysicsModuleIsFinite(cc.transform.position), $"{cc.transform.position}");
        Assert.InRange(Vector3.Distance(cc.transform.position, good), 0f, 0.5f);
        host.Step(3);
        // Three bad inputs came before this, yet only one warning may be logged.
        Assert.Single(host.LogsOf(LogType.Warning));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_step_refuses_a_velocity_or_pose_that_is_no_number_and_keeps_the_last_good_state()
    {
        using var host = new HeadlessHost();
        Rigidbody crate = null!, other = null!;
        BoxCollider post = null!;
        host.LoadScene("crates", () =>
        {
            Build.Ground();
            crate = Build.Box("crate", new Vector3(0f, 0.5f, 0f), Vector3.One).gameObject.AddComponent<Rigidbody>();
            // Overlaps the crate by 0.4 m in x and starts 0.1 m above it, so it comes to lean on
            // the crate and would show a NaN spreading through contacts.
            other = Build.Box("other", new Vector3(0.6f, 1.6f, 0f), Vector3.One).gameObject.AddComponent<Rigidbody>();
            post = Build.Box("post", new Vector3(5f, 1f, 0f), new Vector3(0.5f, 2f, 0.5f));
        });
        host.Step(30);
        var rest = crate.transform.position;

        crate.velocity = new Vector3(float.NaN, 0f, 0f);
        crate.angularVelocity = new Vector3(0f, float.PositiveInfinity, 0f);
        post.transform.position = new Vector3(float.NaN, 1f, 0f);
        host.Step(30);

        Assert.True(PhysicsModuleIsFinite(crate.transform.position));
        Assert.True(PhysicsModuleIsFinite(other.transform.position));
        Assert.True(PhysicsModuleIsFinite(crate.velocity));
        Assert.InRange(Vector3.Distance(crate.transform.position, rest), 0f, 0.5f);
        // The post's body stayed where it was: a ray still meets it there.
        Assert.True(Engine.Physics.Raycast(new Vector3(0f, 1f, -0.01f) + new Vector3(5f, 0f, -3f), Vector3.UnitZ, out _, 10f));
        // Two velocities and one pose were bad, and together they may log only one warning.
        Assert.Single(host.LogsOf(LogType.Warning));
        Assert.Empty(host.Errors);
    }

    private static bool PhysicsModuleIsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
