using System.Numerics;
using Engine;
using Engine.Testing;
using Xunit;
using P = Engine.Physics;

namespace Korvath.Platform.Tests.Physics;

/// <summary>
/// Parts that follow a moving parent, as hit boxes follow bones: they are placed without a full reinsertion into the
/// broad phase, so every kind of query must still find them where they are now, and nowhere they were.
/// </summary>
public sealed class MovingPartQueryTests
{
    /// <summary>What carries the part: a static collider's own body, a kinematic rigidbody, or either of them
    /// riding a character (a hit box on a bone), whose bodies are placed but never stepped.</summary>
    public enum Carrier { Static, Kinematic, CharacterStatic, CharacterKinematic }

    /// <summary>The part, among other shapes so that the broad-phase tree has inner nodes to go stale.</summary>
    private static BoxCollider Part(Carrier carrier)
    {
        for (var i = 0; i < 8; i++)
            Build.Box("post " + i, new Vector3(-20f + 6f * i, 1f, 30f), Vector3.One);
        var bone = new GameObject("bone");
        if (carrier is Carrier.CharacterStatic or Carrier.CharacterKinematic)
        {
            // The character stands well below the rays, so only the part it carries is in their way.
            var character = new GameObject("character");
            character.transform.position = new Vector3(0f, -50f, 0f);
            character.AddComponent<CharacterController>();
            bone.transform.SetParent(character.transform, false);
        }
        if (carrier is Carrier.Kinematic or Carrier.CharacterKinematic)
            bone.AddComponent<Rigidbody>().isKinematic = true;
        var part = new GameObject("part");
        part.transform.SetParent(bone.transform, false);
        part.transform.localPosition = new Vector3(0f, 1f, 0f);
        var box = part.AddComponent<BoxCollider>();
        box.size = new Vector3(0.4f, 0.4f, 0.4f);
        return box;
    }

    private static void AssertFoundAt(Collider part, float x)
    {
        var at = new Vector3(x, 1f, 0f);
        Assert.True(P.Raycast(at + new Vector3(0f, 0f, -5f), Vector3.UnitZ, out var ray, 10f), $"ray at x={x}");
        Assert.Same(part, ray.collider);
        Assert.Contains(part, P.OverlapSphere(at, 0.1f));
        Assert.True(P.SphereCast(at + new Vector3(0f, 0f, -5f), 0.1f, Vector3.UnitZ, out var sweep, 10f), $"sweep at x={x}");
        Assert.Same(part, sweep.collider);
    }

    private static void AssertNotAt(Collider part, float x)
    {
        var at = new Vector3(x, 1f, 0f);
        Assert.False(P.Raycast(at + new Vector3(0f, 0f, -5f), Vector3.UnitZ, 10f), $"stale ray hit at x={x}");
        Assert.DoesNotContain(part, P.OverlapSphere(at, 0.1f));
        Assert.False(P.SphereCast(at + new Vector3(0f, 0f, -5f), 0.1f, Vector3.UnitZ, out _, 10f), $"stale sweep hit at x={x}");
    }

    [Theory]
    [InlineData(Carrier.Static, 0.03f)]
    [InlineData(Carrier.Static, 0.3f)]
    [InlineData(Carrier.Static, 5f)]
    [InlineData(Carrier.Kinematic, 0.03f)]
    [InlineData(Carrier.Kinematic, 0.3f)]
    [InlineData(Carrier.Kinematic, 5f)]
    [InlineData(Carrier.CharacterStatic, 0.03f)]
    [InlineData(Carrier.CharacterStatic, 5f)]
    [InlineData(Carrier.CharacterKinematic, 0.03f)]
    [InlineData(Carrier.CharacterKinematic, 0.3f)]
    [InlineData(Carrier.CharacterKinematic, 5f)]
    public void Queries_find_a_part_where_its_parent_moved_it_with_or_without_a_step_between(Carrier carrier, float stride)
    {
        using var host = new HeadlessHost();
        Collider part = null!;
        host.LoadScene("moving-part", () => part = Part(carrier));
        host.Step();
        var bone = part.transform.parent!;
        var x = 0f;
        for (var i = 0; i < 12; i++)
        {
            var before = x;
            x += stride;
            bone.position = new Vector3(x, 0f, 0f);
            if (i % 2 == 0)
                host.Step();
            else
                P.SyncTransforms();
            AssertFoundAt(part, x);
            if (stride >= 0.5f)
                AssertNotAt(part, before);
        }
    }

    [Theory]
    [InlineData(Carrier.Static)]
    [InlineData(Carrier.Kinematic)]
    public void A_dynamic_body_still_lands_on_a_part_that_kept_moving(Carrier carrier)
    {
        using var host = new HeadlessHost();
        Collider part = null!;
        Rigidbody ball = null!;
        host.LoadScene("moving-part-contact", () =>
        {
            part = Part(carrier);
            part.GetComponent<BoxCollider>()!.size = new Vector3(3f, 0.2f, 3f);
            var go = new GameObject("ball");
            go.transform.position = new Vector3(0f, 2.5f, 0f);
            go.AddComponent<SphereCollider>().radius = 0.2f;
            ball = go.AddComponent<Rigidbody>();
        });
        var bone = part.transform.parent!;
        for (var i = 0; i < 90; i++)
        {
            bone.position = new Vector3(0.004f * i, 0f, 0f);
            host.Step();
        }
        Assert.InRange(ball.transform.position.Y, 1.2f, 1.4f);
        Assert.Empty(host.Errors);
    }

    [Theory]
    [InlineData(Carrier.Kinematic)]
    [InlineData(Carrier.CharacterKinematic)]
    public void A_kinematic_move_ends_on_its_target_for_the_transform_and_the_queries(Carrier carrier)
    {
        using var host = new HeadlessHost();
        Collider part = null!;
        host.LoadScene("moving-part-target", () => part = Part(carrier));
        host.Step();
        var body = part.transform.parent!.GetComponent<Rigidbody>()!;
        for (var i = 1; i <= 6; i++)
        {
            var x = 1.5f * i;
            body.MovePosition(new Vector3(x, 0f, 0f));
            // Two frames hold at least one physics step.
            host.Step(2);
            Assert.Equal(x, body.transform.position.X, 4);
            AssertFoundAt(part, x);
            AssertNotAt(part, x - 1.5f);
        }
        Assert.Empty(host.Errors);
    }
}
