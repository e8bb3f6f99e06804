/*
 * Checks how rigid bodies respond to forces, contacts, constraints, hand-made moves and scene
 * loads. A test builds its bodies inside the LoadScene callback and keeps them in locals, so the
 * callback has to run before LoadScene returns. It then pushes or moves a body, steps the host and
 * compares position and velocity with ranges that leave room for friction and solver error. Where
 * a test reads velocity straight after a force, with no step between, it relies on the force
 * acting at once.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Xunit;

namespace Korvath.Platform.Tests.Physics;

public sealed class RigidbodyTests
{
    /// <summary>
    /// The box is a 1 m cube, so a crate resting on a floor at y = 0 has its centre at 0.5, the
    /// height many tests start from or expect.
    /// </summary>
    private static Rigidbody Crate(Vector3 position, float mass = 10f)
    {
        var box = Build.Box("crate", position, Vector3.One);
        var rb = box.gameObject.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    [Fact]
    public void A_pushed_box_moves_and_comes_to_rest_on_the_ground()
    {
        using var host = new HeadlessHost();
        Rigidbody rb = null!;
        host.LoadScene("push", () =>
        {
            Build.Ground();
            rb = Crate(new Vector3(0f, 0.5f, 0f));
        });
        // Settles the crate first, so that the height check and the push start from rest.
        host.StepSeconds(0.5f);
        Assert.InRange(rb.transform.position.Y, 0.45f, 0.55f);
        // VelocityChange ignores mass: the 10 kg crate gets 6 m/s along z, which friction then has
        // to use up within the 6 seconds below.
        rb.AddForce(new Vector3(0f, 0f, 6f), ForceMode.VelocityChange);
        host.StepSeconds(0.2f);
        Assert.True(rb.velocity.Z > 1f);
        host.StepSeconds(6f);
        Assert.True(rb.transform.position.Z > 1f, $"did not move: {rb.transform.position}");
        Assert.True(rb.velocity.Length() < 0.05f, $"still moving: {rb.velocity}");
        Assert.InRange(rb.transform.position.Y, 0.4f, 0.6f);
    }

    /// <summary>
    /// With a mass of 10, Force gives 100 / 10 = 10 m/s² and Acceleration gives 10 directly; over a
    /// 0.02 s step both add 0.2 m/s. Impulse gives 10 / 10 = 1, and VelocityChange is the speed
    /// itself. Changing the step length changes the first two rows only.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 100f, 0.2f)]
    [InlineData(ForceMode.Acceleration, 10f, 0.2f)]
    [InlineData(ForceMode.Impulse, 10f, 1f)]
    [InlineData(ForceMode.VelocityChange, 1f, 1f)]
    public void Force_modes_change_velocity_by_the_expected_amount(ForceMode mode, float amount, float expectedSpeed)
    {
        using var host = new HeadlessHost();
        Rigidbody rb = null!;
        host.LoadScene("modes", () =>
        {
            rb = Crate(new Vector3(0f, 10f, 0f), mass: 10f);
            rb.useGravity = false;
        });
        rb.AddForce(new Vector3(amount, 0f, 0f), mode);
        Assert.Equal(expectedSpeed, rb.velocity.X, 3);
    }

    [Fact]
    public void A_falling_body_is_stopped_by_a_static_triangle_mesh()
    {
        using var host = new HeadlessHost();
        Rigidbody rb = null!;
        host.LoadScene("mesh", () =>
        {
            var floor = new GameObject("floor").AddComponent<MeshCollider>();
            floor.sharedMesh = Meshes.Quad(20f);
            // The crate's underside starts 2.5 m above the mesh; falling through would leave its
            // centre far below the accepted range.
            rb = Crate(new Vector3(0.3f, 3f, 0.2f));
        });
        host.StepSeconds(2f);
        Assert.InRange(rb.transform.position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void Kinematic_body_moves_only_where_it_is_put_and_pushes_a_dynamic_one()
    {
        using var host = new HeadlessHost();
        Rigidbody pusher = null!, crate = null!;
        host.LoadScene("kinematic", () =>
        {
            Build.Ground();
            var p = Build.Box("pusher", new Vector3(0f, 0.5f, -2f), new Vector3(2f, 1f, 1f));
            pusher = p.gameObject.AddComponent<Rigidbody>();
            pusher.isKinematic = true;
            crate = Crate(new Vector3(0f, 0.5f, 0f), mass: 1f);
        });
        for (var i = 0; i < 100; i++)
        {
            // The target builds on the current position, so a step must follow each call or the
            // moves would not add up. In total 100 × 0.04 = 4 m takes the pusher from z = -2 to 2,
            // closing the 1 m gap to the crate on the way.
            pusher.MovePosition(pusher.position + new Vector3(0f, 0f, 0.04f));
            host.Step();
        }
        Assert.InRange(pusher.transform.position.Y, 0.49f, 0.51f);
        // Both bodies are 1 m deep, so in contact their centres are 1 m apart; 0.9 allows for
        // slight overlap.
        Assert.True(crate.transform.position.Z > pusher.transform.position.Z + 0.9f);
        Assert.True(crate.transform.position.Z > 0.5f);
    }

    [Fact]
    public void Frozen_rotation_keeps_a_body_upright_when_pushed_off_centre()
    {
        using var host = new HeadlessHost();
        Rigidbody rb = null!;
        host.LoadScene("freeze", () =>
        {
            rb = Crate(new Vector3(0f, 5f, 0f));
            rb.useGravity = false;
            rb.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        });
        // Hits above and beside the centre with an upward part, so without the constraints the
        // crate would spin and rise. Only the z part may act: 50 / 10 = 5 m/s.
        rb.AddForceAtPosition(new Vector3(0f, 50f, 50f), rb.position + new Vector3(0.5f, 0.5f, 0f), ForceMode.Impulse);
        host.StepSeconds(0.5f);
        // Compared exactly, so even a tiny rotation fails.
        Assert.Equal(Quaternion.Identity, rb.transform.rotation);
        Assert.Equal(5f, rb.transform.position.Y, 3);
        Assert.True(rb.transform.position.Z > 1f);
    }

    [Fact]
    public void Explosion_throws_nearby_bodies_away_and_leaves_distant_ones()
    {
        using var host = new HeadlessHost();
        Rigidbody near = null!, far = null!;
        host.LoadScene("blast", () =>
        {
            Build.Ground();
            near = Crate(new Vector3(2f, 0.5f, 0f), 1f);
            far = Crate(new Vector3(20f, 0.5f, 0f), 1f);
        });
        host.Step(5);
        foreach (var rb in new[] { near, far })
            rb.AddExplosionForce(20f, Vector3.Zero, 10f, 1f, ForceMode.Impulse);
        Assert.True(near.velocity.X > 1f);
        Assert.True(near.velocity.Y > 0f);
        Assert.Equal(0f, far.velocity.Length(), 2);
    }

    [Fact]
    public void Moving_a_dynamic_body_transform_by_hand_teleports_it()
    {
        using var host = new HeadlessHost();
        Rigidbody rb = null!;
        host.LoadScene("teleport", () =>
        {
            Build.Ground();
            rb = Crate(new Vector3(0f, 0.5f, 0f));
        });
        host.Step(10);
        rb.transform.position = new Vector3(30f, 0.5f, 0f);
        host.Step(10);
        Assert.InRange(rb.transform.position.X, 29.9f, 30.1f);
        // The transform alone could be right while the physics world still held the old place, so
        // a ray checks the body there as well.
        Assert.True(Engine.Physics.Raycast(new Vector3(30f, 5f, 0f), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(rb, hit.rigidbody);
    }

    [Fact]
    public void Colliders_on_children_become_part_of_the_parent_body()
    {
        using var host = new HeadlessHost();
        Rigidbody rb = null!;
        BoxCollider child = null!;
        host.LoadScene("compound", () =>
        {
            Build.Ground();
            rb = Crate(new Vector3(0f, 0.5f, 0f));
            child = Build.Box("arm", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f));
            child.transform.SetParent(rb.transform, false);
            // Set after parenting, so it is relative to the crate: the arm's centre sits 1 m to
            // its side.
            child.transform.localPosition = new Vector3(1f, 0f, 0f);
        });
        Assert.Same(rb, child.attachedRigidbody);
        host.Step();
        rb.transform.position = new Vector3(10f, 0.5f, 0f);
        host.Step();
        // With the crate moved to x = 10 it ends at 10.5, while the arm covers 10.75 to 11.25. A
        // ray at x = 11 can therefore meet only the arm, and only if it followed its parent.
        Assert.True(Engine.Physics.Raycast(new Vector3(11f, 5f, 0f), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(child, hit.collider);
    }

    [Fact]
    public void Bodies_kept_across_a_scene_load_survive_in_the_new_world()
    {
        using var host = new HeadlessHost();
        Rigidbody rb = null!;
        host.LoadScene("first", () =>
        {
            rb = Crate(new Vector3(0f, 5f, 0f));
            rb.useGravity = false;
        });
        // Must come before the second LoadScene, which would otherwise take the crate away with
        // the first scene.
        EngineObject.DontDestroyOnLoad(rb.gameObject);
        rb.velocity = new Vector3(1f, 0f, 0f);
        host.Step();
        host.LoadScene("second", () => Build.Ground());
        host.StepSeconds(1f);
        Assert.True(!rb.IsDestroyed, "destroyed");
        // At 1 m/s without gravity, one step and one second carry it about 1 m; 0.9 leaves room
        // for damping.
        Assert.True(rb.transform.position.X > 0.9f, $"at {rb.transform.position}");
        Assert.True(Engine.Physics.Raycast(rb.transform.position + new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(rb, hit.rigidbody);
        // The crate was marked to outlive scene loads, so the reset is told not to keep such
        // objects.
        host.Reset(keepPersistentObjects: false);
    }
}
