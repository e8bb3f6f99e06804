using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Testing;
using Xunit;
using P = Engine.Physics;

namespace Korvath.Platform.Tests.Physics;

/// <summary>
/// Rays against spheres and capsules (solved in closed form) against a plain reference: Jitter's own ray test of every
/// shape of every collider, one by one. The scene holds static spheres and capsules (upright, slanted, scaled, off
/// centre), characters with hit boxes riding them, bodies carrying several colliders, a kinematic capsule moved every frame and one wall.
/// </summary>
public sealed class RoundRayTests
{
    private static void BuildRoundLevel()
    {
        Build.Ground();
        Build.Box("wall", new Vector3(0f, 2f, 12f), new Vector3(20f, 4f, 0.5f));
        for (var i = 0; i < 24; i++)
        {
            var go = new GameObject($"round{i}");
            go.transform.position = new Vector3(Engine.Random.Range(-15f, 15f), Engine.Random.Range(0.5f, 4f), Engine.Random.Range(-15f, 15f));
            go.transform.rotation = i % 3 == 0
                ? Quaternion.Identity
                : Quaternion.CreateFromYawPitchRoll(Engine.Random.Range(0f, 6.28f), Engine.Random.Range(-1.5f, 1.5f), Engine.Random.Range(-1f, 1f));
            if (i % 4 == 1)
                go.transform.localScale = new Vector3(Engine.Random.Range(0.5f, 2f), Engine.Random.Range(0.5f, 2f), Engine.Random.Range(0.5f, 2f));
            if (i % 2 == 0)
            {
                var ball = go.AddComponent<SphereCollider>();
                ball.radius = Engine.Random.Range(0.2f, 1.2f);
                ball.center = i % 6 == 0 ? new Vector3(0.3f, -0.2f, 0.1f) : Vector3.Zero;
            }
            else
            {
                var capsule = go.AddComponent<CapsuleCollider>();
                capsule.radius = Engine.Random.Range(0.15f, 0.7f);
                capsule.height = Engine.Random.Range(0.2f, 4f);
                capsule.direction = i % 5;
                capsule.direction %= 3;
                capsule.center = i % 7 == 1 ? new Vector3(0f, 0.4f, -0.2f) : Vector3.Zero;
            }
        }
        for (var i = 0; i < 6; i++)
        {
            var cc = Build.Character(new Vector3(Engine.Random.Range(-15f, 15f), 0f, Engine.Random.Range(-15f, 15f)));
            cc.gameObject.name = $"character{i}";
            var leg = new GameObject($"leg{i}");
            leg.transform.SetParent(cc.transform, false);
            leg.transform.localPosition = new Vector3(0.15f, 0.5f, 0f);
            leg.transform.localRotation = Quaternion.CreateFromYawPitchRoll(0f, 0.3f, 0.2f);
            var legBox = leg.AddComponent<CapsuleCollider>();
            legBox.radius = 0.12f;
            legBox.height = 0.9f;
            var head = new GameObject($"head{i}");
            head.transform.SetParent(cc.transform, false);
            head.transform.localPosition = new Vector3(0f, 1.6f, 0f);
            head.AddComponent<SphereCollider>().radius = 0.2f;
        }
        // A body carrying several colliders, each turned and off its centre (a zombie's hit boxes on one body).
        for (var i = 0; i < 3; i++)
        {
            var carrier = new GameObject($"carrier{i}");
            carrier.transform.position = new Vector3(-6f + i * 6f, 1.5f, 6f);
            carrier.transform.rotation = Quaternion.CreateFromYawPitchRoll(i * 0.9f, 0.2f, 0f);
            for (var k = 0; k < 4; k++)
            {
                var part = new GameObject($"carrier{i} part{k}");
                part.transform.SetParent(carrier.transform, false);
                part.transform.localPosition = new Vector3(k * 0.5f - 0.75f, k * 0.3f, 0.2f);
                part.transform.localRotation = Quaternion.CreateFromYawPitchRoll(k * 0.7f, k * 0.4f, 0.3f);
                if (k % 2 == 0)
                {
                    var capsule = part.AddComponent<CapsuleCollider>();
                    capsule.radius = 0.15f;
                    capsule.height = 0.8f;
                    capsule.direction = k % 3;
                    capsule.center = new Vector3(0.05f, 0.1f, 0f);
                }
                else
                    part.AddComponent<SphereCollider>().radius = 0.2f;
            }
            carrier.AddComponent<Rigidbody>().isKinematic = i != 2;
        }
        var moving = new GameObject("moving");
        moving.transform.position = new Vector3(3f, 1f, -3f);
        var movingCapsule = moving.AddComponent<CapsuleCollider>();
        movingCapsule.radius = 0.4f;
        movingCapsule.height = 2f;
        moving.AddComponent<Rigidbody>().isKinematic = true;
    }

    private static bool Reference(List<Collider> all, Vector3 origin, Vector3 dir, float maxDistance, out RaycastHit hit) =>
        PhysicsModule.Instance.RaycastAgainstEvery(all, origin, dir, out hit, maxDistance, P.AllLayers, QueryTriggerInteraction.Ignore);

    private static void Compare(List<Collider> all, Vector3 origin, Vector3 direction, float maxDistance)
    {
        var dir = Vector3.Normalize(direction);
        var expected = Reference(all, origin, dir, maxDistance, out var want);
        var actual = P.Raycast(origin, dir, out var got, maxDistance, P.AllLayers, QueryTriggerInteraction.Ignore);
        var what = $"ray from {origin} along {dir}, {maxDistance} m";
        if (expected != actual || (expected && want.collider != got.collider))
        {
            // Jitter's ray converges iteratively, so a ray grazing a shape may be called a hit or a miss: the answer
            // must then be what the reference gives for the ray moved a millimetre aside.
            Assert.True(Grazes(all, origin, dir, maxDistance, actual ? got.collider : null),
                $"{what}: expected {(expected ? want.collider.name + " at " + want.distance : "no hit")}, got {(actual ? got.collider.name + " at " + got.distance : "no hit")}");
            return;
        }
        if (!expected)
            return;
        var tolerance = 1e-3f + 2e-5f * want.distance;
        Assert.True(MathF.Abs(want.distance - got.distance) < tolerance,
            $"{what}: {got.collider.name} at {got.distance}, expected {want.collider.name} at {want.distance}");
        Assert.True(Vector3.Dot(want.normal, got.normal) > 0.995f, $"{what}: normal {got.normal}, expected {want.normal} on {want.collider.name}");
        Assert.True(Vector3.Distance(origin + dir * got.distance, got.point) < 1e-4f, $"{what}: point {got.point} is not on the ray");
    }

    /// <summary>Whether the reference, for the ray moved a millimetre aside one way or another, names
    /// <paramref name="answer"/> (null: no hit).</summary>
    private static bool Grazes(List<Collider> all, Vector3 origin, Vector3 dir, float maxDistance, Collider? answer)
    {
        var side = Vector3.Normalize(Vector3.Cross(dir, MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var other = Vector3.Cross(dir, side);
        for (var k = 0; k < 8; k++)
        {
            var a = k * MathF.PI / 4f;
            var moved = origin + (side * MathF.Cos(a) + other * MathF.Sin(a)) * 1e-3f;
            var found = Reference(all, moved, dir, maxDistance, out var hit);
            if (found ? hit.collider == answer : answer is null)
                return true;
        }
        return false;
    }

    private static HeadlessHost RoundLevel(int seed)
    {
        var host = new HeadlessHost(seed);
        host.LoadScene("round-level", BuildRoundLevel);
        host.Step(10);
        return host;
    }

    [Theory]
    // Short segments (a bullet's step), sight lines across the level, and rays from high above.
    [InlineData(1, 0.3f, 2f, 2f)]
    [InlineData(2, 5f, 40f, 2f)]
    [InlineData(3, 30f, 100f, 10f)]
    public void Random_rays_match_jitters_ray_test(int seed, float minLength, float maxLength, float maxHeight)
    {
        using var host = RoundLevel(seed);
        var all = new List<Collider>(EngineObject.FindObjectsOfType<Collider>());
        var moving = GameObject.Find("moving")!.transform;
        for (var i = 0; i < 400; i++)
        {
            if (i % 50 == 0)
            {
                moving.position += new Vector3(0.7f, 0.05f, 0.3f);
                moving.rotation = Quaternion.CreateFromYawPitchRoll(i * 0.01f, i * 0.02f, 0f);
                host.Step();
            }
            var origin = new Vector3(Engine.Random.Range(-18f, 18f), Engine.Random.Range(0.1f, maxHeight), Engine.Random.Range(-18f, 18f));
            var direction = new Vector3(Engine.Random.Range(-1f, 1f), Engine.Random.Range(-0.7f, 0.5f), Engine.Random.Range(-1f, 1f));
            if (direction.LengthSquared() < 1e-4f)
                direction = Vector3.UnitX;
            Compare(all, origin, direction, Engine.Random.Range(minLength, maxLength));
        }
    }

    [Fact]
    public void Rays_aimed_at_each_round_collider_match_jitters_ray_test()
    {
        // At a point near each collider's box from a few metres off or from inside it: hits on the sides and the caps,
        // near misses, and rays that start inside a capsule or a ball (which do not hit it).
        using var host = RoundLevel(5);
        var all = new List<Collider>(EngineObject.FindObjectsOfType<Collider>());
        foreach (var c in all)
        {
            if (c is not (SphereCollider or CapsuleCollider))
                continue;
            var bounds = c.bounds;
            for (var k = 0; k < 12; k++)
            {
                var target = bounds.center + bounds.extents * new Vector3(Engine.Random.Range(-1.2f, 1.2f), Engine.Random.Range(-1.2f, 1.2f),
                    Engine.Random.Range(-1.2f, 1.2f));
                var from = k % 4 == 0
                    ? bounds.center
                    : target + Vector3.Normalize(new Vector3(Engine.Random.Range(-1f, 1f), Engine.Random.Range(-0.5f, 1f), Engine.Random.Range(-1f, 1f))) *
                    Engine.Random.Range(0.5f, 6f);
                var direction = target - from;
                if (direction.LengthSquared() < 1e-4f)
                    direction = Vector3.UnitX;
                Compare(all, from, direction, 12f);
            }
        }
    }
}
