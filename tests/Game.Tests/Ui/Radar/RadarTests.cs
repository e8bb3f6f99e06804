/*
 * Runs the radar element in a headless scene and checks where its markers land, which objects it
 * keeps registered, and what it logs when something is missing. Most tests start from one shared
 * scene with round numbers, step the host so that placement runs, then read the marker's position
 * or the radar's object list. The later tests build their own scenes, because they need no radar
 * at all, a template without an image, or the radar of the real HUD. Errors logged during a test
 * are collected by the host, so an empty or exactly counted list is part of the expected result.
 */
using System.Linq;
using System.Numerics;
using Brenmoor;
using Engine;
using Engine.Testing;
using Korvath.Content.Ui;
using Korvath.Game.Tests.Support;
using Xunit;
using RadarElement = Korvath.UI.Radar;
using Tracked = Korvath.UI.RadarableObject;

namespace Korvath.Game.Tests.Ui.Radar;

public sealed class RadarTests
{
    /// <summary>A radar with a disc of half-height 100 and range 50 over a player at the origin, and one tracked
    /// object with a marker of half-height 10 at <paramref name="at"/>.</summary>
    private static (RadarElement radar, Tracked tracked, ZombieTestPlayer player) Scene(HeadlessHost host, Vector3 at, float yaw = 0f)
    {
        // The objects have to be created inside the scene callback, so the locals start as null
        // and are filled in before LoadTestScene's result is used below.
        RadarElement radar = null!;
        Tracked tracked = null!;
        ZombieTestPlayer player = null!;
        host.LoadTestScene(() =>
        {
            // A disc 200 high has half-height 100, and a marker 20 high has half-height 10, so the
            // rim for marker centres lies at 100 - 10 = 90. With range 50, each world unit moves a
            // marker by 90 / 50 = 1.8. The expected numbers in the tests using this scene rest on
            // these values.
            radar = ZombieFixtures.Radar(200f, 50f);
            player = ZombieFixtures.Player(Vector3.Zero);
            player.transform.rotation = Quaternion.Euler(0f, yaw, 0f);
            tracked = ZombieFixtures.Tracked(at, ZombieFixtures.Marker(20f));
        });
        // Frames must pass before a caller reads the marker, since tracked.Marker and its position
        // come from the running scene and not from the construction above.
        host.Step(2);
        return (radar, tracked, player);
    }

    /// <summary>
    /// Joins the two places a marker's position is kept: X and Y from the anchored position on the
    /// disc, Z from the local position. The object must already have a marker, otherwise the cast
    /// line throws.
    /// </summary>
    private static Vector3 MarkerAt(Tracked tracked)
    {
        var rt = (RectTransform)tracked.Marker!.transform;
        return new Vector3(rt.anchoredPosition, rt.localPosition.Z);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>Heading-up placement: the distance scales linearly up to the range and sticks to the rim beyond it,
    /// the bearing is relative to the player's facing, and the world z offset rides along as the local z.</summary>
    [Theory]
    [InlineData(0f, 0f, 25f, 0f, 0f, 45f)]
    [InlineData(0f, 0f, 50f, 0f, 0f, 90f)]
    [InlineData(0f, 0f, 50.5f, 0f, 0f, 90f)]
    [InlineData(0f, 0f, 400f, 0f, 0f, 90f)]
    [InlineData(25f, 0f, 0f, 0f, 45f, 0f)]
    [InlineData(0f, 0f, -25f, 0f, 0f, -45f)]
    [InlineData(0f, 0f, 25f, 90f, -45f, 0f)]
    [InlineData(0f, 0f, 25f, 180f, 0f, -45f)]
    [InlineData(0f, 10f, 0f, 0f, 0f, 18f)]
    [InlineData(0f, -10f, 0f, 90f, -18f, 0f)]
    [InlineData(30f, 40f, 0f, 0f, 90f, 0f)]
    public void Markers_are_placed_heading_up(float x, float y, float z, float yaw, float expectedX, float expectedY)
    {
        // Distance 25 gives 25 / 50 * 90 = 45, and 50.5 or 400 stop at 90. Height counts towards
        // the distance: 30 across and 40 up make 50, hence the rim. An object straight above or
        // below has no horizontal bearing and is treated as lying towards world +Z, so it shows at
        // 18 upwards with yaw 0 and at -18 to the left with yaw 90.
        using var host = GameHost.Create();
        var (_, tracked, _) = Scene(host, new Vector3(x, y, z), yaw);
        var at = MarkerAt(tracked);
        Assert.Equal(expectedX, at.X, 2);
        Assert.Equal(expectedY, at.Y, 2);
        Assert.Equal(z, at.Z, 3);
    }

    [Fact]
    public void Markers_follow_the_player_turning_and_the_object_moving()
    {
        using var host = GameHost.Create();
        var (_, tracked, player) = Scene(host, new Vector3(0f, 0f, 25f));
        // The object stays at +Z while the player turns right to face +X, so it is now on the
        // left: -45 on X. At distance 100, twice the range, it then sticks to the rim at -90.
        player.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
        host.Step();
        Assert.Equal(-45f, MarkerAt(tracked).X, 2);
        tracked.transform.position = new Vector3(0f, 0f, 100f);
        host.Step();
        Assert.Equal(-90f, MarkerAt(tracked).X, 2);
    }

    [Fact]
    public void The_radar_shows_when_the_scene_has_loaded_and_hides_when_the_player_dies()
    {
        using var host = GameHost.Create();
        var (radar, tracked, _) = Scene(host, new Vector3(0f, 0f, 25f));
        Assert.True(radar.gameObject.activeSelf);
        Events.PlayerDied.Call();
        host.Step();
        Assert.False(radar.gameObject.activeSelf);
        // The marker is checked through the hierarchy because hiding the radar is enough to hide
        // it; its own active flag is not what matters here.
        Assert.False(tracked.Marker!.activeInHierarchy);
    }

    [Fact]
    public void A_second_radar_takes_over_and_objects_registering_afterwards_attach_to_it()
    {
        using var host = GameHost.Create();
        var (first, early, _) = Scene(host, new Vector3(0f, 0f, 25f));
        // The newest radar becomes the instance at once, before any step. Objects registered
        // earlier are not moved over: the first radar keeps its entry, and only the late object
        // joins the second.
        var second = ZombieFixtures.Radar(200f, 50f, "Second Canvas");
        Assert.Same(second, RadarElement.GetInstance());
        ZombieFixtures.Tracked(new Vector3(5f, 0f, 0f), ZombieFixtures.Marker(20f), "Late");
        host.Step();
        Assert.Same(early, Assert.Single(first.RadarableObjects));
        var late = Assert.Single(second.RadarableObjects);
        Assert.Same(second.GetRadarImage()!.transform, late.Marker!.transform.parent);
    }

    [Fact]
    public void An_object_registered_twice_is_placed_twice_and_must_be_removed_twice()
    {
        using var host = GameHost.Create();
        var (radar, tracked, _) = Scene(host, new Vector3(0f, 0f, 25f));
        // The scene has already registered the object, so this adds a second entry for the same
        // one. Both entries drive one marker to the same spot, so it still sits at 45 and not at
        // 90, and each removal takes out a single entry.
        radar.AddRadarableObject(tracked);
        Assert.Equal(2, radar.RadarableObjects.Count);
        host.Step();
        AssertNear(new Vector3(0f, 45f, 25f), MarkerAt(tracked));
        radar.RemoveRadarableObject(tracked);
        Assert.Same(tracked, Assert.Single(radar.RadarableObjects));
        radar.RemoveRadarableObject(tracked);
        Assert.Empty(radar.RadarableObjects);
    }

    [Fact]
    public void Destroying_a_marker_removes_its_image_and_its_entry()
    {
        using var host = GameHost.Create();
        var (radar, tracked, _) = Scene(host, new Vector3(0f, 0f, 25f));
        var marker = tracked.Marker!;
        tracked.DestroyRadarableObject();
        host.Step();
        Assert.True(marker.IsDestroyed);
        Assert.Empty(radar.RadarableObjects);
        // Calling it again after the marker is gone must be harmless, which the empty error list
        // confirms.
        tracked.DestroyRadarableObject();
        Assert.Empty(host.Errors);
    }

    /// <summary>An object destroyed without taking itself off the radar (its scene part unloaded, say) is dropped at
    /// the next placement, with its marker, instead of failing every frame.</summary>
    [Fact]
    public void An_entry_whose_object_was_destroyed_without_leaving_is_dropped_with_its_marker()
    {
        using var host = GameHost.Create();
        var (radar, tracked, _) = Scene(host, new Vector3(0f, 0f, 25f));
        var other = ZombieFixtures.Tracked(new Vector3(0f, 0f, -25f), ZombieFixtures.Marker(20f), "Other");
        host.Step();
        var marker = tracked.Marker!;
        // The game object is destroyed directly, bypassing DestroyRadarableObject, so the radar
        // still holds the entry until it next places its markers. The second object shows that
        // dropping an entry does not disturb the others: at -25 it still lands on -45.
        EngineObject.Destroy(tracked.gameObject);
        host.Step(2);
        Assert.Same(other, Assert.Single(radar.RadarableObjects));
        Assert.True(marker.IsDestroyed);
        AssertNear(new Vector3(0f, -45f, -25f), MarkerAt(other));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Without_a_radar_each_tracked_object_logs_once_and_keeps_no_marker()
    {
        using var host = GameHost.Create();
        Tracked a = null!;
        host.LoadTestScene(() =>
        {
            ZombieFixtures.Player(Vector3.Zero);
            a = ZombieFixtures.Tracked(new Vector3(1f, 0f, 0f), ZombieFixtures.Marker());
            ZombieFixtures.Tracked(new Vector3(2f, 0f, 0f), ZombieFixtures.Marker(), "B");
        });
        // Ten frames with two objects must give two messages in total, so neither object repeats
        // its complaint each frame.
        host.Step(10);
        Assert.Equal(new[] { "No radar on the scene.", "No radar on the scene." }, host.Errors.Select(e => e.message));
        Assert.Null(a.Marker);
        a.DestroyRadarableObject();
        Assert.Equal(2, host.Errors.Count);
    }

    [Fact]
    public void A_marker_template_without_an_image_is_refused_with_its_message()
    {
        using var host = GameHost.Create();
        Tracked tracked = null!;
        host.LoadTestScene(() => tracked = ZombieFixtures.Tracked(Vector3.Zero, ZombieFixtures.Marker(withImage: false)));
        // Validate clears a template that has no image and logs the reason. No frames are stepped
        // in this test, as there is no radar in the scene and that could add an error of its own.
        // A proper template then survives the same call without a second message.
        tracked.Validate();
        Assert.Null(tracked.RadarableImagePrefab);
        Assert.Equal("RadarableObject: RadarableImagePrefab has to have Image Component.", Assert.Single(host.Errors).message);
        tracked.RadarableImagePrefab = ZombieFixtures.Marker();
        tracked.Validate();
        Assert.NotNull(tracked.RadarableImagePrefab);
        Assert.Single(host.Errors);
    }

    [Fact]
    public void The_hud_radar_measures_its_disc_and_places_zombie_markers_inside_the_rim()
    {
        using var host = GameHost.Create();
        RadarElement radar = null!;
        Tracked far = null!;
        host.LoadTestScene(() =>
        {
            // This scene uses the real HUD radar instead of the fixture, so the expected values
            // come from the shared Diameter and Size constants and follow them if they change.
            var canvas = Korvath.Content.Kit.UiTheme.Canvas("HUD");
            canvas.gameObject.AddComponent<Brenmoor.UI.CanvasManager>();
            radar = RadarHud.Build(canvas.transform);
            ZombieFixtures.Player(Vector3.Zero);
            far = ZombieFixtures.Tracked(new Vector3(0f, 0f, 500f), RadarMarkers.Zombie);
        });
        host.Step(2);
        Assert.Equal(RadarHud.Diameter * 0.5f, radar.RadarImageHalfHeight);
        // Same rule as the fixture's 100 - 10 = 90: half the disc less half the marker, which
        // keeps the whole marker inside the edge for an object 500 away.
        var rim = RadarHud.Diameter * 0.5f - RadarMarkers.Size * 0.5f;
        Assert.Equal(rim, MarkerAt(far).Y, 2);
        Assert.True(host.ScreenRectOf(far.Marker!.name).width > 0f);
    }
}
