/*
 * Pins down what the physics queries return against one small row of boxes along +Z. A test starts
 * its own host and calls Wall to build the row, then casts or overlaps from known points and
 * compares names and distances worked out from the box sizes. Default queries pass over the
 * trigger "zone" and the layer 2 box "ignored", so "near" is normally the first hit even though
 * two boxes stand before it.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Xunit;
using P = Engine.Physics;

namespace Korvath.Platform.Tests.Physics;

public sealed class QueryTests
{
    /// <summary>
    /// The boxes are 1 m deep, so the front faces lie at z = 1.5 (zone), 2.5 (ignored), 4.5 (near)
    /// and 9.5 (far). Moving a box changes the expected numbers throughout the class.
    /// </summary>
    private static void Wall(HeadlessHost host) => host.LoadScene("queries", () =>
    {
        Build.Box("near", new Vector3(0f, 0f, 5f), new Vector3(2f, 2f, 1f));
        Build.Box("far", new Vector3(0f, 0f, 10f), new Vector3(2f, 2f, 1f));
        Build.Box("ignored", new Vector3(0f, 0f, 3f), new Vector3(2f, 2f, 1f), layer: 2);
        var trigger = Build.Box("zone", new Vector3(0f, 0f, 2f), new Vector3(2f, 2f, 1f));
        trigger.isTrigger = true;
    });

    [Fact]
    public void Raycast_returns_nearest_hit_with_point_normal_distance_and_collider()
    {
        using var host = new HeadlessHost();
        Wall(host);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f));
        Assert.Equal("near", hit.collider.name);
        Assert.Equal(4.5f, hit.distance, 3);
        Assert.Equal(4.5f, hit.point.Z, 3);
        Assert.Equal(-1f, hit.normal.Z, 3);
        Assert.Same(hit.collider.transform, hit.transform);
        Assert.Null(hit.rigidbody);
    }

    /// <summary>
    /// The two lengths bracket the front face of "near" at 4.5 m.
    /// </summary>
    [Theory]
    [InlineData(4.4f, false)]
    [InlineData(4.6f, true)]
    public void Raycast_respects_max_distance(float maxDistance, bool expected)
    {
        using var host = new HeadlessHost();
        Wall(host);
        Assert.Equal(expected, P.Raycast(Vector3.Zero, Vector3.UnitZ, maxDistance));
    }

    [Fact]
    public void Layer_mask_skips_other_layers_and_ignore_raycast_is_out_by_default()
    {
        using var host = new HeadlessHost();
        Wall(host);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, 1 << 2));
        Assert.Equal("ignored", hit.collider.name);
        // With layers 2 and 0 both taken out of the mask, no box in the row is left to hit.
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, P.AllLayers & ~(1 << 2) & ~1));
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal("near", hit.collider.name);
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, 1 << 9));
    }

    [Fact]
    public void Triggers_are_hit_only_when_asked()
    {
        using var host = new HeadlessHost();
        Wall(host);
        P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f);
        Assert.Equal("near", hit.collider.name);
        // Asking for triggers brings in "zone" at 1.5 m, ahead of "near" at 4.5 m.
        P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, P.DefaultRaycastLayers, QueryTriggerInteraction.Collide);
        Assert.Equal("zone", hit.collider.name);
    }

    [Fact]
    public void Casts_starting_inside_a_collider_do_not_report_it()
    {
        using var host = new HeadlessHost();
        Wall(host);
        var inside = new Vector3(0f, 0f, 5f);
        Assert.True(P.Raycast(inside, Vector3.UnitZ, out var hit, 100f));
        Assert.Equal("far", hit.collider.name);
        Assert.True(P.SphereCast(inside, 0.2f, Vector3.UnitZ, out hit, 100f));
        Assert.Equal("far", hit.collider.name);
        // Linecast takes an end point where the other casts take a direction and a length.
        Assert.True(P.Linecast(inside, new Vector3(0f, 0f, 20f), out hit));
        Assert.Equal("far", hit.collider.name);
    }

    [Fact]
    public void Sphere_and_capsule_casts_report_the_contact_on_the_surface()
    {
        using var host = new HeadlessHost();
        Wall(host);
        Assert.True(P.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out var hit, 100f));
        Assert.Equal("near", hit.collider.name);
        // The distance is how far the sphere's centre travels: 4.5 minus the radius 0.5 gives 4,
        // while the contact point stays on the face at 4.5.
        Assert.Equal(4f, hit.distance, 2);
        Assert.Equal(4.5f, hit.point.Z, 2);
        Assert.Equal(-1f, hit.normal.Z, 2);
        Assert.True(P.CapsuleCast(new Vector3(0f, -0.5f, 0f), new Vector3(0f, 0.5f, 0f), 0.25f, Vector3.UnitZ, out hit, 100f));
        Assert.Equal("near", hit.collider.name);
        // The capsule stands upright, across the cast, so only its radius reaches forward: 4.5 -
        // 0.25 = 4.25.
        Assert.Equal(4.25f, hit.distance, 2);
        Assert.Equal(-1f, hit.normal.Z, 2);
    }

    [Fact]
    public void RaycastAll_lists_every_collider_nearest_first()
    {
        using var host = new HeadlessHost();
        Wall(host);
        var hits = P.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, P.AllLayers, QueryTriggerInteraction.Collide);
        Assert.Equal(new[] { "zone", "ignored", "near", "far" }, System.Array.ConvertAll(hits, h => h.collider.name));
    }

    [Fact]
    public void OverlapSphere_collects_everything_it_touches_including_a_collider_around_it()
    {
        using var host = new HeadlessHost();
        Wall(host);
        // The sphere spans z = 2.8 to 5.2, which reaches "ignored" and "near" but not "zone",
        // whose back face is at 2.5.
        var found = P.OverlapSphere(new Vector3(0f, 0f, 4f), 1.2f, P.AllLayers, QueryTriggerInteraction.Collide);
        Assert.Equal(new[] { "ignored", "near" }, Names(found));
        // Unlike a cast, an overlap does report a box that wholly encloses the sphere.
        Assert.Equal(new[] { "near" }, Names(P.OverlapSphere(new Vector3(0f, 0f, 5f), 0.1f)));
        Assert.Empty(P.OverlapSphere(new Vector3(0f, 0f, 7.5f), 1f));
    }

    [Fact]
    public void A_collider_moved_by_hand_is_found_at_its_new_place()
    {
        using var host = new HeadlessHost();
        Wall(host);
        // This step runs with the box at its old place, so the later rays show that the move was
        // picked up.
        host.Step();
        var near = GameObject.Find("near")!;
        near.transform.position = new Vector3(50f, 0f, 5f);
        host.Step();
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f));
        Assert.Equal("far", hit.collider.name);
        Assert.True(P.Raycast(new Vector3(50f, 0f, 0f), Vector3.UnitZ, out hit, 100f));
        Assert.Equal("near", hit.collider.name);
    }

    [Fact]
    public void A_switched_off_collider_is_not_hit()
    {
        using var host = new HeadlessHost();
        Wall(host);
        // No step follows, so the switch must take effect on the very next query.
        GameObject.Find("near")!.GetComponent<BoxCollider>()!.enabled = false;
        P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f);
        Assert.Equal("far", hit.collider.name);
    }

    private static string[] Names(Collider[] found)
    {
        // Sorting lets the overlap tests compare contents without relying on the order of the
        // results.
        var names = System.Array.ConvertAll(found, c => c.name);
        System.Array.Sort(names, System.StringComparer.Ordinal);
        return names;
    }
}
