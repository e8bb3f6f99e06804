/*
 * Checks two physics queries against simpler references on a level probed at random points. Each
 * test starts a seeded headless host, loads the level from RayLevel.Build and steps once before it
 * queries. Sphere casts are compared with PhysicsModule.SphereCastThroughTree, overlaps with box
 * distances that the test works out itself.
 */
using System;
using System.Numerics;
using Engine;
using Engine.Testing;
using Xunit;
using P = Engine.Physics;

namespace Korvath.Platform.Tests.Physics;

/// <summary>Sphere casts and overlaps through the engine's grids must give what the broad-phase tree gives, the way
/// they were answered before.</summary>
public sealed class SweepIndexTests
{
    [Theory]
    [InlineData(0.1f, 2f, 10f)]
    [InlineData(0.4f, 10f, 50f)]
    [InlineData(1.5f, 30f, 200f)]
    public void Random_sphere_casts_match_the_tree(float radius, float minLength, float maxLength)
    {
        using var host = new HeadlessHost(11);
        host.LoadScene("ray-level", RayLevel.Build);
        host.Step();
        var physics = PhysicsModule.Instance;
        for (var i = 0; i < 300; i++)
        {
            var origin = new Vector3(Engine.Random.Range(-50f, 50f), Engine.Random.Range(0.5f, 8f), Engine.Random.Range(-50f, 50f));
            var direction = Vector3.Normalize(new Vector3(Engine.Random.Range(-1f, 1f), Engine.Random.Range(-0.6f, 0.4f), Engine.Random.Range(-1f, 1f)));
            var length = Engine.Random.Range(minLength, maxLength);
            // The reference is given its layer mask and trigger mode, while P.SphereCast below
            // runs on its defaults, so the two agree as long as those defaults mean the same.
            var expected = physics.SphereCastThroughTree(origin, radius, direction, out var want, length, P.DefaultRaycastLayers,
                QueryTriggerInteraction.UseGlobal);
            var actual = P.SphereCast(origin, radius, direction, out var got, length);
            var what = $"sphere {radius} from {origin} along {direction}, {length} m";
            Assert.True(expected == actual, $"{what}: expected {(expected ? want.collider.name + " at " + want.distance : "no hit")}, got {(actual ? got.collider.name + " at " + got.distance : "no hit")}");
            if (!expected)
                continue;
            // The slack grows with distance: 2 mm at the start, 7 mm at 50 m. Colliders are not
            // compared, so a tie between two of them passes.
            Assert.True(MathF.Abs(want.distance - got.distance) < 2e-3f + 1e-4f * want.distance,
                $"{what}: {got.collider.name} at {got.distance}, expected {want.collider.name} at {want.distance}");
        }
    }

    [Fact]
    public void Random_overlaps_match_testing_every_collider()
    {
        using var host = new HeadlessHost(5);
        host.LoadScene("ray-level", RayLevel.Build);
        host.Step();
        var all = EngineObject.FindObjectsOfType<Collider>();
        for (var i = 0; i < 300; i++)
        {
            var at = new Vector3(Engine.Random.Range(-50f, 50f), Engine.Random.Range(0f, 6f), Engine.Random.Range(-50f, 50f));
            var radius = Engine.Random.Range(0.2f, 4f);
            var found = P.OverlapSphere(at, radius);
            foreach (var c in all)
            {
                if (!c.enabled)
                    continue;
                // The exact test is the narrow phase's; here a collider whose nearest point is well inside the sphere
                // must be found, and one whose box is well outside must not.
                var nearest = Vector3.Clamp(at, c.bounds.min, c.bounds.max);
                // A centre inside the box is its own nearest point, at distance 0. A rotated or
                // round collider can leave its box's corners empty, so a hit is demanded just of
                // unrotated box colliders. Distances within 1 mm of the radius are left unjudged.
                if (Vector3.Distance(nearest, at) > radius + 1e-3f)
                    Assert.DoesNotContain(c, found);
                else if (c is BoxCollider && c.transform.rotation == Quaternion.Identity && Vector3.Distance(nearest, at) < radius - 1e-3f)
                    Assert.Contains(c, found);
            }
        }
    }
}
