/*
 * Checks the indexed raycast against RayLevel.Reference, which casts against the colliders one by
 * one. Level builds the dense scene and AssertSameAsReference sends one ray down both routes and
 * compares the outcome, so most tests only choose rays: random, axis-parallel, aimed at a crowd or
 * fired after colliders have changed. The remaining tests build small scenes whose distances can
 * be worked out by hand. Positions and rays come from Engine.Random, so adding or removing a draw
 * shifts the values that later draws receive.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Testing;
using Xunit;
using P = Engine.Physics;

namespace Korvath.Platform.Tests.Physics;

/// <summary>The ray index must give exactly what casting against every collider on its own gives.</summary>
public sealed class RayIndexTests
{
    /// <summary>
    /// The host gets its seed before RayLevel.Build runs, because Build draws its shapes from
    /// Engine.Random. One step runs before the host is handed over, and the caller must dispose it.
    /// </summary>
    private static HeadlessHost Level(int seed = 7)
    {
        var host = new HeadlessHost(seed);
        host.LoadScene("ray-level", RayLevel.Build);
        host.Step();
        return host;
    }

    /// <summary>
    /// Compares in stages: hit or miss first, then distance, then collider or normal, and last the
    /// contact point. The mask goes to both sides, and triggers are left out of both.
    /// </summary>
    private static void AssertSameAsReference(Vector3 origin, Vector3 direction, float maxDistance, int mask = P.DefaultRaycastLayers)
    {
        var expected = RayLevel.Reference(origin, direction, maxDistance, out var want, mask);
        var actual = P.Raycast(origin, direction, out var got, maxDistance, mask);
        var what = $"ray from {origin} along {direction}, {maxDistance} m";
        Assert.True(expected == actual, $"{what}: expected {(expected ? want.collider.name : "no hit")}, got {(actual ? got.collider.name : "no hit")}");
        // After an agreed miss there is no collider, distance or normal left to compare.
        if (!expected)
            return;
        // Curved shapes are cast iteratively, to a tolerance that grows with the distance.
        var tolerance = 1e-3f + 2e-5f * want.distance;
        // At 100 m the tolerance is 0.001 + 0.002 = 0.003 m.
        Assert.True(MathF.Abs(want.distance - got.distance) < tolerance,
            $"{what}: {got.collider.name} at {got.distance}, expected {want.collider.name} at {want.distance}");
        // Two colliders met at the same distance (touching faces) may be reported either way.
        if (want.collider != got.collider)
            Assert.True(MathF.Abs(want.distance - got.distance) < 1e-4f, $"{what}: {got.collider.name} instead of {want.collider.name}");
        else
            Assert.True(Vector3.Distance(want.normal, got.normal) < 5e-3f, $"{what}: normal {got.normal}, expected {want.normal}");
        // The point gets twice the distance tolerance and is checked even when the colliders
        // differ, since a tie must still meet at the same place.
        Assert.True(Vector3.Distance(want.point, got.point) < 2f * tolerance, $"{what}: point {got.point}, expected {want.point}");
    }

    /// <summary>
    /// A row holds a label, the shortest and longest ray, and the starting distance from the world
    /// origin, where 0 means that rays start within the level.
    /// </summary>
    public static IEnumerable<object[]> Mixes() => new[]
    {
        // Bullets' per-frame segments, sight lines, long aim rays into the sky, and rays that start far outside the level.
        new object[] { "segments", 0.5f, 8f, 0f },
        new object[] { "sight lines", 10f, 40f, 0f },
        new object[] { "aim rays", 200f, 1000f, 0f },
        new object[] { "from outside", 100f, 400f, 150f },
    };

    [Theory]
    [MemberData(nameof(Mixes))]
    public void Random_rays_match_casting_against_each_collider(string mix, float minLength, float maxLength, float outside)
    {
        using var host = Level();
        for (var i = 0; i < 400; i++)
        {
            var origin = new Vector3(Engine.Random.Range(-50f, 50f), Engine.Random.Range(0.2f, 8f), Engine.Random.Range(-50f, 50f));
            var direction = Vector3.Normalize(new Vector3(Engine.Random.Range(-1f, 1f), Engine.Random.Range(-0.6f, 0.4f), Engine.Random.Range(-1f, 1f)));
            // Replaces the origin and direction drawn above; those draws still happen, so both
            // kinds of row use up random numbers. The upward part is never negative, which keeps
            // the start at or above y = 0.
            if (outside > 0f)
            {
                // Start beyond the level's box, aimed back across it.
                origin = Vector3.Normalize(new Vector3(Engine.Random.Range(-1f, 1f), Engine.Random.Range(0f, 0.5f), Engine.Random.Range(-1f, 1f))) * outside;
                var target = new Vector3(Engine.Random.Range(-40f, 40f), Engine.Random.Range(0f, 5f), Engine.Random.Range(-40f, 40f));
                direction = Vector3.Normalize(target - origin);
            }
            // The label serves only to tell the rows apart in the test results; this is its one
            // use in the body.
            Assert.False(string.IsNullOrEmpty(mix));
            var length = Engine.Random.Range(minLength, maxLength);
            AssertSameAsReference(origin, direction, length);
            // A ray that ends just past a surface hits it; one that ends just short does not.
            if (RayLevel.Reference(origin, direction, length, out var hit))
            {
                // The 1 cm margin must stay larger than the comparison tolerance, or rounding
                // could decide whether the ray reaches. At 150 m the tolerance is 0.004 m, so the
                // margin still clears it.
                AssertSameAsReference(origin, direction, hit.distance + 0.01f);
                AssertSameAsReference(origin, direction, hit.distance - 0.01f);
            }
        }
    }

    [Fact]
    public void Rays_along_the_axes_and_on_whole_metre_lines_match_the_reference()
    {
        // Axis-parallel rays at whole and half metres run along cell boundaries and box faces.
        using var host = Level(11);
        var axes = new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitY, Vector3.UnitY };
        // The 2.5 m step alternates between whole and half metres: -48, -45.5, -43 and so on up to
        // 47.
        for (var a = -48f; a <= 48f; a += 2.5f)
        {
            foreach (var axis in axes)
            {
                // Vertical rays start at y = 20 going down or y = 0.5 going up. Horizontal ones
                // start 55 m out on the side they come from, so +X starts at x = -55 and crosses
                // the whole level.
                var origin = axis.Y != 0f ? new Vector3(a, axis.Y < 0f ? 20f : 0.5f, a * 0.5f)
                    : axis.X != 0f ? new Vector3(-axis.X * 55f, 1f, a) : new Vector3(a, 2f, -axis.Z * 55f);
                AssertSameAsReference(origin, axis, 120f);
                // Half a metre sideways swaps whole and half metre lines, and the infinite length
                // checks that a ray without an end agrees as well.
                AssertSameAsReference(origin + new Vector3(0.5f, 0f, 0.5f), axis, float.PositiveInfinity);
            }
        }
    }

    [Fact]
    public void Rays_through_a_crowded_spot_find_the_nearest_crate()
    {
        using var host = Level(13);
        var crates = 0;
        for (var i = 0; i < 200; i++)
        {
            // These ranges follow the crate heap in RayLevel.Build: centres at x = -30 to -27.6
            // and z = 30 to 31.8, widened by the 0.2 m half size. If the heap moves, they must
            // move too.
            var target = new Vector3(Engine.Random.Range(-30.2f, -27.4f), Engine.Random.Range(0.1f, 2.8f), Engine.Random.Range(29.8f, 32f));
            // Starting 6 m from the target with a 12 m ray carries it through the heap and 6 m out
            // the other side.
            var origin = target + Vector3.Normalize(new Vector3(Engine.Random.Range(-1f, 1f), Engine.Random.Range(-0.2f, 0.6f), Engine.Random.Range(-1f, 1f))) * 6f;
            AssertSameAsReference(origin, Vector3.Normalize(target - origin), 12f);
            if (P.Raycast(origin, Vector3.Normalize(target - origin), out var hit, 12f) && hit.collider.name.StartsWith("crate", StringComparison.Ordinal))
                crates++;
        }
        // Guards against an empty success: if the rays missed the heap, both sides could agree
        // without the crowded spot being tested.
        Assert.True(crates > 50, $"only {crates} rays met a crate");
    }

    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(1e6f)]
    public void Very_long_rays_reach_far_colliders_and_miss_cleanly_into_the_sky(float maxDistance)
    {
        using var host = new HeadlessHost();
        host.LoadScene("far", () =>
        {
            Build.Box("near", new Vector3(0f, 0f, 5f), new Vector3(2f, 2f, 1f));
            Build.Box("far", new Vector3(0f, 0f, 900f), new Vector3(2f, 2f, 1f));
        });
        // The ray starts behind "near", so only "far" lies ahead. Its front face is at 899.5, and
        // 899.5 - 10 = 889.5.
        Assert.True(P.Raycast(new Vector3(0f, 0f, 10f), Vector3.UnitZ, out var hit, maxDistance));
        Assert.Equal("far", hit.collider.name);
        Assert.Equal(889.5f, hit.distance, 2);
        // A 45 degree climb is about 890 m up by the time it reaches the depth of "far", so
        // nothing is in its way; even with infinite length the query has to come back with a miss.
        Assert.False(P.Raycast(new Vector3(0f, 0f, 10f), Vector3.Normalize(new Vector3(0f, 1f, 1f)), maxDistance));
        Assert.False(P.Raycast(new Vector3(0f, 50f, 0f), Vector3.UnitY, maxDistance));
    }

    [Fact]
    public void A_collider_spanning_many_cells_is_hit_anywhere_along_it()
    {
        using var host = new HeadlessHost();
        host.LoadScene("wall", () =>
        {
            Build.Box("wall", new Vector3(0f, 2f, 10f), new Vector3(60f, 4f, 0.5f));
            Build.Box("slab", new Vector3(0f, -0.5f, 0f), new Vector3(500f, 1f, 500f));
        });
        // The range stays inside the wall's ends at x = -30 and 30, and the wall's front face is
        // at 10 - 0.25 = 9.75.
        for (var x = -29f; x <= 29f; x += 1.7f)
        {
            Assert.True(P.Raycast(new Vector3(x, 1f, 0f), Vector3.UnitZ, out var hit, 50f));
            Assert.Equal("wall", hit.collider.name);
            Assert.Equal(9.75f, hit.distance, 3);
            // The factors spread the downward rays across the slab: x = 29 gives (203, 145), still
            // within its 250 m half width.
            Assert.True(P.Raycast(new Vector3(x * 7f, 3f, x * 5f), -Vector3.UnitY, out hit, 50f));
            Assert.Equal("slab", hit.collider.name);
            Assert.Equal(1f, hit.normal.Y, 4);
        }
    }

    [Fact]
    public void Colliders_moved_disabled_or_relayered_after_indexing_are_seen_as_they_are_now()
    {
        using var host = Level(5);
        var origin = new Vector3(0f, 2f, 0f);
        var target = GameObject.Find("wall")!;
        // The wall closes this line at z = 19.75, so there is a hit in any case. The checks from z
        // = 19 further down expect the wall at its built place, so the layout drawn with this seed
        // must put another collider in front of it.
        Assert.True(P.Raycast(origin, Vector3.UnitZ, out var hit, 50f));
        var first = hit.collider;

        // Moved by hand: hit where it is now, not where it was indexed.
        var mover = first.gameObject;
        var before = mover.transform.position;
        mover.transform.position = before + new Vector3(0f, 40f, 0f);
        host.Step();
        AssertSameAsReference(origin, Vector3.UnitZ, 50f);
        Assert.True(P.Raycast(origin + new Vector3(0f, 40f, 0f), Vector3.UnitZ, out hit, 50f));
        Assert.Same(first, hit.collider);

        // Switched off: gone from every ray.
        target.GetComponent<BoxCollider>()!.enabled = false;
        // The rays stay within the wall's 15 m half length, so any of them could meet it if it
        // were still indexed.
        for (var x = -14f; x <= 14f; x += 2f)
        {
            AssertSameAsReference(new Vector3(x, 2f, 0f), Vector3.UnitZ, 50f);
            // Other shapes may stand on these lines, so a hit is allowed as long as it is not the
            // wall.
            if (P.Raycast(new Vector3(x, 2f, 0f), Vector3.UnitZ, out hit, 50f))
                Assert.NotEqual("wall", hit.collider.name);
        }

        // Moved to another layer: the mask decides at the time of the query.
        target.GetComponent<BoxCollider>()!.enabled = true;
        target.layer = 2;
        // Starting at z = 19, the 2 m ray ends at 21 and crosses the wall's face at 19.75. The
        // default mask leaves out layer 2, so it must now pass through.
        Assert.False(P.Raycast(new Vector3(0f, 2f, 19f), Vector3.UnitZ, out hit, 2f));
        Assert.True(P.Raycast(new Vector3(0f, 2f, 19f), Vector3.UnitZ, out hit, 2f, 1 << 2));
        Assert.Equal("wall", hit.collider.name);

        // Made a trigger: passed unless triggers are asked for.
        target.layer = 0;
        var wall = target.GetComponent<BoxCollider>()!;
        // No step runs between the change and the queries, so the trigger flag has to be read when
        // the ray is cast.
        wall.isTrigger = true;
        Assert.False(P.Raycast(new Vector3(0f, 2f, 19f), Vector3.UnitZ, out hit, 2f));
        Assert.True(P.Raycast(new Vector3(0f, 2f, 19f), Vector3.UnitZ, out hit, 2f, P.DefaultRaycastLayers, QueryTriggerInteraction.Collide));
        Assert.Same(wall, hit.collider);
        wall.isTrigger = false;
        Assert.True(P.Raycast(new Vector3(0f, 2f, 19f), Vector3.UnitZ, out hit, 2f));
        Assert.Same(wall, hit.collider);
    }

    [Fact]
    public void Colliders_switched_off_one_after_another_leave_no_trace_and_come_back_when_switched_on()
    {
        using var host = Level(17);
        // The index is built by this first ray; what follows takes colliders out of it one by one.
        Assert.True(P.Raycast(new Vector3(0.3f, 0.2f, 55f), -Vector3.UnitY, out var hit, 5f));
        Assert.Equal("ground", hit.collider.name);
        // The ground (too big for the grid), the long wall, the ramp's triangles and every third shape.
        var off = new List<Collider>();
        var shapes = 0;
        foreach (var c in EngineObject.FindObjectsOfType<Collider>())
        {
            // The counter advances only for names starting with "shape", because && stops before
            // it otherwise. Of 160 shapes the 1st, 4th, 7th and so on are taken, 54 in all.
            if (c.name is "ground" or "wall" or "ramp" || (c.name.StartsWith("shape", StringComparison.Ordinal) && shapes++ % 3 == 0))
                off.Add(c);
        }
        // Comparing after every single removal, not once at the end, shows which removal first
        // made the index differ.
        foreach (var c in off)
        {
            c.enabled = false;
            for (var k = 0; k < 8; k++)
            {
                var origin = new Vector3(Engine.Random.Range(-50f, 50f), Engine.Random.Range(0.5f, 6f), Engine.Random.Range(-50f, 50f));
                var direction = Vector3.Normalize(new Vector3(Engine.Random.Range(-1f, 1f), Engine.Random.Range(-0.6f, 0.2f), Engine.Random.Range(-1f, 1f)));
                AssertSameAsReference(origin, direction, 60f);
            }
        }
        // Runs along the length of the wall, which would be entered at its end, x = -15. Only a
        // hit on the wall fails; another shape may stop the ray first, and the name is not read on
        // a miss.
        Assert.False(P.Raycast(new Vector3(-55f, 3f, 20f), Vector3.UnitX, out hit, 200f) && hit.collider.name == "wall");
        Assert.False(P.Raycast(new Vector3(0.3f, 0.2f, 55f), -Vector3.UnitY, out hit, 5f));
        // Switching back on must restore the colliders without a step or a reload; the ground ray
        // that just missed has to hit again.
        foreach (var c in off)
            c.enabled = true;
        Assert.True(P.Raycast(new Vector3(0.3f, 0.2f, 55f), -Vector3.UnitY, out hit, 5f));
        Assert.Equal("ground", hit.collider.name);
        for (var k = 0; k < 100; k++)
        {
            var origin = new Vector3(Engine.Random.Range(-50f, 50f), Engine.Random.Range(0.5f, 6f), Engine.Random.Range(-50f, 50f));
            var direction = Vector3.Normalize(new Vector3(Engine.Random.Range(-1f, 1f), Engine.Random.Range(-0.6f, 0.2f), Engine.Random.Range(-1f, 1f)));
            AssertSameAsReference(origin, direction, 60f);
        }
    }

    [Fact]
    public void Mesh_and_terrain_surfaces_are_hit_from_the_front_and_passed_from_behind()
    {
        using var host = Level();
        // The ramp rises 4 m over 12 m along +x from (24, 0.5, -30); a ray clear of its triangles' shared edges.
        Assert.True(P.Raycast(new Vector3(30.7f, 10f, -29.3f), -Vector3.UnitY, out var hit, 20f));
        Assert.Equal("ramp", hit.collider.name);
        // At x = 30.7 the ramp has run 6.7 m from its low edge and rises 1 m per 3 m, so its
        // surface is at 0.5 + 6.7 / 3, about 2.733, which is 7.267 m below the start.
        Assert.Equal(10f - (0.5f + 2f + 0.7f / 3f), hit.distance, 3);
        // A slope of 1 in 3 has an upward normal part of about 0.949.
        Assert.True(hit.normal.Y > 0.9f);
        AssertSameAsReference(new Vector3(30.7f, 1.5f, -29.3f), Vector3.UnitY, 20f);
        // This ray starts under the ramp and meets its triangles from behind, so it may hit
        // something higher up but not the ramp.
        Assert.False(P.Raycast(new Vector3(30.7f, 1.5f, -29.3f), Vector3.UnitY, out hit, 20f) && hit.collider.name == "ramp");
        for (var i = 0; i < 30; i++)
        {
            // The terrain covers 42 to 58 on both axes, so these starts keep 1 m from its edge.
            // The 10 m rays would also reach the ground below, which makes the terrain's being
            // nearer part of the check.
            var origin = new Vector3(Engine.Random.Range(43f, 57f), 6f, Engine.Random.Range(43f, 57f));
            AssertSameAsReference(origin, -Vector3.UnitY, 10f);
            Assert.True(P.Raycast(origin, -Vector3.UnitY, out hit, 10f));
            Assert.Equal("terrain", hit.collider.name);
        }
    }

    [Fact]
    public void RaycastAll_lists_what_the_reference_finds_in_a_dense_level()
    {
        using var host = Level(3);
        // Reused for all 60 rays, so only the first n entries belong to the current one. It must
        // have room for every hit, or the two lists would differ in length.
        var buffer = new RaycastHit[64];
        for (var i = 0; i < 60; i++)
        {
            var origin = new Vector3(Engine.Random.Range(-45f, 45f), Engine.Random.Range(0.5f, 4f), Engine.Random.Range(-45f, 45f));
            var direction = Vector3.Normalize(new Vector3(Engine.Random.Range(-1f, 1f), Engine.Random.Range(-0.1f, 0.1f), Engine.Random.Range(-1f, 1f)));
            var ray = new Ray(origin, direction);
            var expected = new List<string>();
            foreach (var c in EngineObject.FindObjectsOfType<Collider>())
            {
                // No layer or trigger filter is needed here, because the query below asks for all
                // layers and includes triggers.
                if (c.Raycast(ray, out _, 60f))
                    expected.Add(c.name);
            }
            var n = P.RaycastNonAlloc(origin, direction, buffer, 60f, P.AllLayers, QueryTriggerInteraction.Collide);
            var actual = new List<string>();
            for (var k = 0; k < n; k++)
            {
                actual.Add(buffer[k].collider.name);
                if (k > 0)
                    Assert.True(buffer[k - 1].distance <= buffer[k].distance);
            }
            // Distance order has been checked above; sorting by name removes it, since the
            // expected list is in the order the colliders were found.
            expected.Sort(StringComparer.Ordinal);
            actual.Sort(StringComparer.Ordinal);
            Assert.Equal(expected, actual);
        }
    }

    [Fact]
    public void A_ray_starting_inside_a_rotated_box_reports_what_lies_beyond()
    {
        using var host = new HeadlessHost();
        host.LoadScene("inside", () =>
        {
            var box = Build.Box("turned", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
            box.transform.rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0f, 0f);
            Build.Box("beyond", new Vector3(0f, 1f, 6f), new Vector3(2f, 2f, 1f));
        });
        // The ray starts at the centre of the turned box, which must be skipped; the front face of
        // "beyond" is at 6 - 0.5 = 5.5.
        Assert.True(P.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out var hit, 20f));
        Assert.Equal("beyond", hit.collider.name);
        Assert.Equal(5.5f, hit.distance, 3);
        Assert.True(P.Raycast(new Vector3(0f, 1f, -5f), Vector3.UnitZ, out hit, 20f));
        Assert.Equal("turned", hit.collider.name);
        // The ray still enters through the box's own -Z face, as it meets it tan(0.6) = 0.68 m
        // from the middle, within the 1 m half width. A turn beyond 45 degrees would bring in
        // another face and another normal.
        var expectedNormal = Vector3.Transform(-Vector3.UnitZ, Quaternion.CreateFromYawPitchRoll(0.6f, 0f, 0f));
        Assert.True(Vector3.Distance(expectedNormal, hit.normal) < 1e-3f, $"normal {hit.normal}");
    }
}
