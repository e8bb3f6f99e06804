using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Testing;
using Xunit;
using P = Engine.Physics;

namespace Korvath.Platform.Tests.Physics;

/// <summary>
/// Sphere and capsule casts through the engine's grids against a plain reference: Jitter's exact sweep of the same
/// shape against every collider in the scene, one by one. The scene is the ray level plus everything that moves or
/// is filtered: falling and kinematic bodies, characters with hit boxes riding them, a collider moved by hand,
/// triggers, switched-off colliders and colliders on other layers.
/// </summary>
public sealed class CastReferenceTests
{
    private const int OtherLayer = 9;

    /// <summary>Metres: how far the grids' distance may stray from the reference's (Jitter's sweep converges to about
    /// a millimetre; the grids solve a ball against a box in closed form).</summary>
    private static float Tolerance(float distance) => 2e-3f + 1e-4f * distance;

    private static void BuildCastLevel()
    {
        RayLevel.Build();
        for (var i = 0; i < 16; i++)
        {
            var go = new GameObject($"falling{i}");
            go.transform.position = new Vector3(Engine.Random.Range(-40f, 40f), Engine.Random.Range(1f, 6f), Engine.Random.Range(-40f, 40f));
            go.transform.rotation = Quaternion.CreateFromYawPitchRoll(Engine.Random.Range(0f, 6.28f), 0.3f, 0.2f);
            if (i % 2 == 0)
                go.AddComponent<BoxCollider>().size = new Vector3(Engine.Random.Range(0.5f, 2f), Engine.Random.Range(0.5f, 2f), Engine.Random.Range(0.5f, 2f));
            else
                go.AddComponent<SphereCollider>().radius = Engine.Random.Range(0.3f, 1f);
            go.AddComponent<Rigidbody>();
        }
        for (var i = 0; i < 6; i++)
        {
            var go = new GameObject($"kinematic{i}");
            go.transform.position = new Vector3(Engine.Random.Range(-40f, 40f), Engine.Random.Range(0.5f, 4f), Engine.Random.Range(-40f, 40f));
            go.transform.rotation = Quaternion.CreateFromYawPitchRoll(Engine.Random.Range(0f, 6.28f), 0f, 0f);
            go.AddComponent<BoxCollider>().size = new Vector3(3f, 0.4f, 1.5f);
            go.AddComponent<Rigidbody>().isKinematic = true;
        }
        for (var i = 0; i < 10; i++)
        {
            var cc = Build.Character(new Vector3(Engine.Random.Range(-40f, 40f), 0f, Engine.Random.Range(-40f, 40f)));
            cc.gameObject.name = $"character{i}";
            // A head hit box riding the character, on a layer of its own as in the game.
            var head = new GameObject($"head{i}") { layer = OtherLayer };
            head.transform.SetParent(cc.transform, false);
            head.transform.localPosition = new Vector3(0f, 1.6f, 0f);
            head.AddComponent<SphereCollider>().radius = 0.2f;
        }
        for (var i = 0; i < 12; i++)
        {
            var at = new Vector3(Engine.Random.Range(-40f, 40f), Engine.Random.Range(0.5f, 4f), Engine.Random.Range(-40f, 40f));
            var trigger = Build.Box($"trigger{i}", at, new Vector3(Engine.Random.Range(1f, 5f), 2f, Engine.Random.Range(1f, 5f)));
            trigger.isTrigger = true;
            var off = Build.Box($"off{i}", at + new Vector3(3f, 0f, 0f), new Vector3(1.5f, 1.5f, 1.5f));
            off.enabled = false;
            var other = Build.Box($"other{i}", at + new Vector3(-3f, 0f, 0f), new Vector3(1.5f, 1.5f, 1.5f), OtherLayer);
            other.transform.rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0f, 0f);
            Build.Box($"ignored{i}", at + new Vector3(0f, 0f, 3f), new Vector3(1.5f, 1.5f, 1.5f), 2);
        }
        var inactive = Build.Box("inactive", new Vector3(5f, 1f, 5f), new Vector3(2f, 2f, 2f));
        inactive.gameObject.SetActive(false);
        Build.Box("door", new Vector3(10f, 1.5f, -10f), new Vector3(2f, 3f, 0.2f));
    }

    private static HeadlessHost CastLevel(int seed)
    {
        var host = new HeadlessHost(seed);
        host.LoadScene("cast-level", BuildCastLevel);
        host.Step(30);
        // A static collider moved by hand after the level was indexed (a door swinging open).
        GameObject.Find("door")!.transform.SetPositionAndRotation(new Vector3(11f, 1.5f, -9f), Quaternion.CreateFromYawPitchRoll(1.1f, 0f, 0f));
        host.Step();
        return host;
    }

    /// <summary>Casts the ball (<paramref name="up"/> zero) or the capsule whose axis runs <paramref name="up"/> either
    /// way of <paramref name="origin"/> both ways, and checks the grids' answer against the reference's.</summary>
    private static void Compare(List<Collider> all, Vector3 origin, float radius, Vector3 up, Vector3 direction, float length,
        int mask, QueryTriggerInteraction rule)
    {
        var halfHeight = up.Length();
        var expected = PhysicsModule.Instance.CastAgainstEvery(all, origin - up, origin + up, radius, direction, out var want, length,
            mask, rule);
        bool actual;
        RaycastHit got;
        if (halfHeight > 0f)
            actual = P.CapsuleCast(origin - up, origin + up, radius, direction, out got, length, mask, rule);
        else
            actual = P.SphereCast(origin, radius, direction, out got, length, mask, rule);
        var what = $"{(halfHeight > 0f ? "capsule" : "sphere")} {radius} from {origin} along {direction}, {length} m";
        Assert.True(expected == actual,
            $"{what}: expected {(expected ? want.collider.name + " at " + want.distance : "no hit")}, got {(actual ? got.collider.name + " at " + got.distance : "no hit")}");
        if (!expected)
            return;
        Assert.True(MathF.Abs(want.distance - got.distance) < Tolerance(want.distance),
            $"{what}: {got.collider.name} at {got.distance}, expected {want.collider.name} at {want.distance}");
        var dir = Vector3.Normalize(direction);
        if (got.collider != want.collider)
        {
            // Two colliders met at the same distance (within the sweep's precision): either is right, if the one
            // reported is really met there.
            Assert.True(PhysicsModule.Instance.CastAgainstEvery(new List<Collider> { got.collider }, origin - up, origin + up, radius,
                    direction, out var other, length, mask, rule) && MathF.Abs(other.distance - got.distance) < Tolerance(got.distance),
                $"{what}: {got.collider.name} at {got.distance}, expected {want.collider.name} at {want.distance}");
            return;
        }
        Assert.True(Vector3.Dot(want.normal, got.normal) > 0.99f, $"{what}: normal {got.normal}, expected {want.normal} on {want.collider.name}");
        Assert.True(Vector3.Dot(got.normal, dir) < 1e-3f, $"{what}: normal {got.normal} does not face the cast");
        // The contact lies on the swept shape's surface where it stopped. A ball touches at one point; a capsule side
        // on to a face touches along a segment, and any point of it will do.
        var center = origin + dir * got.distance;
        var axis = halfHeight > 0f ? up / halfHeight : Vector3.UnitY;
        var axisPoint = center + axis * Math.Clamp(Vector3.Dot(got.point - center, axis), -halfHeight, halfHeight);
        Assert.True(MathF.Abs(Vector3.Distance(got.point, axisPoint) - radius) < 1e-2f,
            $"{what}: contact {got.point} is not on the shape at {got.distance} m");
        if (halfHeight == 0f)
            Assert.True(Vector3.Distance(want.point, got.point) < 1e-2f, $"{what}: contact {got.point}, expected {want.point}");
    }

    [Theory]
    // Ball and capsule (upright, or at a random slant), short and long, through every trigger rule and a few masks.
    [InlineData(0.3f, 0f, false, 0.5f, 3f, P.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal)]
    [InlineData(0.3f, 0f, false, 10f, 60f, P.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal)]
    [InlineData(0.05f, 0f, false, 5f, 40f, P.DefaultRaycastLayers, QueryTriggerInteraction.Collide)]
    [InlineData(1.2f, 0f, false, 5f, 40f, P.AllLayers, QueryTriggerInteraction.Ignore)]
    [InlineData(0.4f, 0f, false, 60f, 150f, 1 << OtherLayer, QueryTriggerInteraction.Collide)]
    [InlineData(0.3f, 0.6f, false, 0.5f, 3f, P.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal)]
    [InlineData(0.3f, 0.6f, false, 10f, 60f, P.DefaultRaycastLayers, QueryTriggerInteraction.Collide)]
    [InlineData(0.5f, 0.4f, false, 5f, 40f, ~(1 << 8), QueryTriggerInteraction.Ignore)]
    [InlineData(0.1f, 1.5f, false, 60f, 150f, P.AllLayers, QueryTriggerInteraction.UseGlobal)]
    [InlineData(0.3f, 0.6f, true, 0.5f, 3f, P.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal)]
    [InlineData(0.4f, 1f, true, 10f, 60f, P.AllLayers, QueryTriggerInteraction.Collide)]
    public void Random_casts_match_the_reference(float radius, float halfHeight, bool slanted, float minLength, float maxLength, int mask,
        QueryTriggerInteraction rule)
    {
        using var host = CastLevel(17);
        var all = new List<Collider>(EngineObject.FindObjectsOfType<Collider>());
        for (var i = 0; i < 250; i++)
        {
            var origin = new Vector3(Engine.Random.Range(-50f, 50f), Engine.Random.Range(0.3f, 8f), Engine.Random.Range(-50f, 50f));
            var direction = Vector3.Normalize(new Vector3(Engine.Random.Range(-1f, 1f), Engine.Random.Range(-0.6f, 0.4f), Engine.Random.Range(-1f, 1f)));
            var up = slanted ? RandomAxis() * halfHeight : new Vector3(0f, halfHeight, 0f);
            Compare(all, origin, radius, up, direction, Engine.Random.Range(minLength, maxLength), mask, rule);
        }
    }

    private static Vector3 RandomAxis() =>
        Vector3.Normalize(new Vector3(Engine.Random.Range(-1f, 1f), Engine.Random.Range(-1f, 1f), Engine.Random.Range(-1f, 1f)) + new Vector3(0f, 0.01f, 0f));

    [Fact]
    public void Casts_aimed_at_each_collider_match_the_reference()
    {
        // Aimed at a point on or near each collider's box, from a few metres off: many grazing hits on faces, edges
        // and corners, and casts that start touching or inside.
        using var host = CastLevel(23);
        var all = new List<Collider>(EngineObject.FindObjectsOfType<Collider>());
        foreach (var c in all)
        {
            var bounds = c.bounds;
            for (var k = 0; k < 6; k++)
            {
                var target = bounds.center + bounds.extents * new Vector3(Engine.Random.Range(-1.3f, 1.3f), Engine.Random.Range(-1.3f, 1.3f),
                    Engine.Random.Range(-1.3f, 1.3f));
                var from = target + Vector3.Normalize(new Vector3(Engine.Random.Range(-1f, 1f), Engine.Random.Range(-0.5f, 1f),
                    Engine.Random.Range(-1f, 1f))) * Engine.Random.Range(0f, 6f);
                var direction = target - from;
                if (direction.LengthSquared() < 1e-4f)
                    direction = Vector3.UnitX;
                var rule = (QueryTriggerInteraction)(k % 3);
                // Balls, upright capsules and slanted ones in turn.
                var up = k / 2 == 0 ? Vector3.Zero : k / 2 == 1 ? new Vector3(0f, 0.5f, 0f) : RandomAxis() * 0.5f;
                Compare(all, from, 0.25f, up, direction, 12f, P.AllLayers, rule);
            }
        }
    }

    [Theory]
    // A ball passing a box face, an edge and a corner at just more and just less than its radius.
    [InlineData(0f, 0.51f, false)]
    [InlineData(0f, 0.49f, true)]
    [InlineData(1f, 0.51f, false)]
    [InlineData(1f, 0.49f, true)]
    [InlineData(2f, 0.51f, false)]
    [InlineData(2f, 0.49f, true)]
    public void A_grazing_ball_hits_only_within_its_radius(int feature, float gap, bool hits)
    {
        using var host = new HeadlessHost();
        host.LoadScene("graze", () => Build.Box("block", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f)));
        host.Step();
        // The box spans -1..1 on x and z and 0..2 on y; the ball moves along z past its +x face (sideways offset only),
        // past its +x+y edge (offset along the edge's diagonal) or past its +x+y corner (moving along a diagonal).
        Vector3 origin, direction;
        switch (feature)
        {
            case 0:
                origin = new Vector3(1f + gap, 1f, -5f);
                direction = Vector3.UnitZ;
                break;
            case 1:
                origin = new Vector3(1f, 2f, -5f) + Vector3.Normalize(new Vector3(1f, 1f, 0f)) * gap;
                direction = Vector3.UnitZ;
                break;
            default:
                var corner = new Vector3(1f, 2f, 1f);
                var along = Vector3.Normalize(new Vector3(-1f, 0f, 1f));
                // Square to the path and away from the box: the corner is the nearest point of the box to the path.
                var away = Vector3.Normalize(new Vector3(0.5f, 0.5f * MathF.Sqrt(2f), 0.5f));
                origin = corner + away * gap - along * 5f;
                direction = along;
                break;
        }
        Assert.Equal(hits, P.SphereCast(origin, 0.5f, direction, out var hit, 10f));
        var all = new List<Collider>(EngineObject.FindObjectsOfType<Collider>());
        Assert.Equal(hits, PhysicsModule.Instance.CastAgainstEvery(all, origin, origin, 0.5f, direction, out var want, 10f,
            P.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal));
        if (hits)
            Assert.Equal(want.distance, hit.distance, 2);
    }

    [Fact]
    public void A_ball_starting_off_an_edge_meets_the_rounded_edge()
    {
        using var host = new HeadlessHost(3);
        host.LoadScene("edge", () => Build.Box("block", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f)));
        host.Step();
        var all = new List<Collider>(EngineObject.FindObjectsOfType<Collider>());
        // 0.57 m off the block's +x+y edge: within reach of both faces' planes, not of the edge.
        var start = new Vector3(1.4f, 2.4f, 0.3f);
        Assert.True(P.SphereCast(start, 0.5f, -Vector3.UnitY, out var hit, 5f));
        Assert.Equal(0.1f, hit.distance, 3);
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 0.3f), hit.point) < 1e-4f, $"contact {hit.point}");
        for (var i = 0; i < 40; i++)
        {
            var direction = new Vector3(Engine.Random.Range(-1f, 1f), Engine.Random.Range(-1f, 1f), Engine.Random.Range(-1f, 1f));
            Compare(all, start, 0.5f, Vector3.Zero, direction, 5f, P.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal);
            Compare(all, start + new Vector3(0f, 0f, 0.8f), 0.5f, Vector3.Zero, direction, 5f, P.DefaultRaycastLayers,
                QueryTriggerInteraction.UseGlobal);
        }
        // Closer than the radius: in touch, so the block is not reported.
        Assert.False(P.SphereCast(new Vector3(1.3f, 2.3f, 0f), 0.5f, -Vector3.UnitY, out _, 5f));
    }

    [Fact]
    public void Casts_of_no_length_or_starting_in_touch_report_nothing_there()
    {
        using var host = new HeadlessHost();
        host.LoadScene("touch", () =>
        {
            Build.Box("block", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
            Build.Box("far", new Vector3(0f, 1f, 10f), new Vector3(2f, 2f, 2f));
        });
        host.Step();
        var up = new Vector3(0f, 0.4f, 0f);
        Assert.False(P.SphereCast(new Vector3(0f, 1f, -3f), 0.5f, Vector3.UnitZ, out _, 0f));
        Assert.False(P.CapsuleCast(new Vector3(0f, 1f, -3f) - up, new Vector3(0f, 1f, -3f) + up, 0.5f, Vector3.UnitZ, out _, 0f));
        Assert.False(P.SphereCast(new Vector3(0f, 1f, -3f), 0.5f, Vector3.Zero, out _, 10f));
        // Inside the block, touching its face, and overlapping its face: the block is not reported, the far one is.
        foreach (var z in new[] { 0f, -1.5f, -1.2f })
        {
            var at = new Vector3(0f, 1f, z);
            Assert.True(P.SphereCast(at, 0.5f, Vector3.UnitZ, out var hit, 20f), $"ball at z={z}");
            Assert.Equal("far", hit.collider.name);
            Assert.True(P.CapsuleCast(at - up, at + up, 0.5f, Vector3.UnitZ, out hit, 20f), $"capsule at z={z}");
            Assert.Equal("far", hit.collider.name);
        }
    }

    [Fact]
    public void A_cast_of_unbounded_length_crosses_the_whole_level()
    {
        using var host = new HeadlessHost();
        host.LoadScene("long", () =>
        {
            Build.Ground();
            Build.Box("end", new Vector3(90f, 1f, 90f), new Vector3(2f, 2f, 2f));
        });
        host.Step();
        var from = new Vector3(-90f, 1f, -90f);
        var direction = Vector3.Normalize(new Vector3(180f, 0f, 180f));
        Assert.True(P.SphereCast(from, 0.5f, direction, out var hit));
        Assert.Equal("end", hit.collider.name);
        // It meets the block's near vertical edge.
        Assert.Equal(179f * MathF.Sqrt(2f) - 0.5f, hit.distance, 2);
        var up = new Vector3(0f, 0.3f, 0f);
        Assert.True(P.CapsuleCast(from - up, from + up, 0.5f, direction, out hit));
        Assert.Equal("end", hit.collider.name);
    }

    /// <summary>A character walking the level for ten seconds: its path, one frame at a time, as the grids' casts and as
    /// the reference's give it.</summary>
    private static List<(Vector3 Position, CollisionFlags Flags)> Walk(bool reference)
    {
        using var host = CastLevel(31);
        var walker = Build.Character(new Vector3(-12f, 0f, -14f), stepOffset: 0.5f);
        walker.gameObject.name = "walker";
        host.Step();
        var path = new List<(Vector3, CollisionFlags)>();
        try
        {
            if (reference)
                PhysicsModule.Instance.castReference = new List<Collider>(EngineObject.FindObjectsOfType<Collider>());
            var fall = 0f;
            var heading = 0f;
            for (var frame = 0; frame < 600; frame++)
            {
                // A new heading every second, at a run; gravity while in the air.
                if (frame % 50 == 0)
                    heading = Engine.Random.Range(0f, 6.28f);
                fall = walker.isGrounded ? -1f : fall - 9.81f * 0.02f;
                var flags = walker.Move(new Vector3(MathF.Sin(heading) * 6f, fall, MathF.Cos(heading) * 6f) * 0.02f);
                path.Add((walker.transform.position, flags));
                host.Step();
            }
        }
        finally
        {
            PhysicsModule.Instance.castReference = null;
        }
        return path;
    }

    [Fact]
    public void A_character_walks_the_same_path_as_with_the_reference_casts()
    {
        var grids = Walk(reference: false);
        var reference = Walk(reference: true);
        var travelled = 0f;
        for (var i = 0; i < grids.Count; i++)
        {
            Assert.True(Vector3.Distance(grids[i].Position, reference[i].Position) < 0.01f,
                $"frame {i}: at {grids[i].Position}, with the reference at {reference[i].Position}");
            Assert.Equal(reference[i].Flags, grids[i].Flags);
            if (i > 0)
                travelled += Vector3.Distance(grids[i].Position, grids[i - 1].Position);
        }
        // It went somewhere and met things on the way.
        Assert.True(travelled > 20f, $"travelled {travelled} m");
        Assert.Contains(grids, p => (p.Flags & CollisionFlags.Sides) != 0);
    }
}
