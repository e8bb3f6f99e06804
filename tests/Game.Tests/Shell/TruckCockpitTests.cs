/*
 * Loads the real city map through TruckScene, drives it with simulated keys or places the truck by
 * hand, and then reads the camera's transform, the HUD texts and the engine's AudioSource.
 * Expected speed and par texts come from the same TruckText helpers, so these tests show that the
 * dashboard follows the car and the level, not that the formatting is right.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Engine.UI;
using Korvath.Content.Scenes.Truck;
using Korvath.Content.Scenes.Truck.City;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.Shell;

/// <summary>What the driver sees and hears: the chase camera, the dashboard's speed and clock, the engine's pitch.</summary>
public sealed class TruckCockpitTests
{
    private static Text Hud(string path) => GameObject.Find("Truck HUD")!.transform.Find(path)!.GetComponent<Text>()!;

    [Fact]
    public void The_camera_follows_behind_and_pulls_in_when_a_building_stands_behind_the_truck()
    {
        using var host = GameHost.Create();
        var s = TruckScene.Load(host, "city", 0);
        var camera = Camera.main!.transform;
        // Projects the camera's offset onto the truck's forward axis, so a negative value means
        // behind: here between 9 and 15 units.
        var behind = Vector3.Dot(camera.position - s.truck.position, s.truck.forward);
        Assert.InRange(behind, -15f, -9f);
        Assert.True(camera.position.Y > s.truck.position.Y + 3f);

        // Back against the ring of buildings at the south edge: the camera comes in on the truck's side of the wall.
        var wall = CityLayout.Line(0) - CityLayout.HalfStreet - 0.5f;
        // Heading 0 faces +Z, which leaves the truck's back 11 units from the wall, within the
        // range where the camera may otherwise hang.
        s.Place(new MapPose(CityLayout.Line(3) + CityLayout.Lane, wall + 11f, 0f), 0f, static (_, _) => 0f);
        host.Step(40);
        var pivot = s.truck.position + new Vector3(0f, 2.2f, 0f);
        Assert.True(camera.position.Z > wall, $"camera at {camera.position} is past the wall at z {wall}");
        // The Vehicle layer is masked out, or the truck's own colliders could count as the
        // obstacle.
        Assert.False(Physics.Linecast(pivot, camera.position, Physics.DefaultRaycastLayers & ~(1 << LayerMask.NameToLayer("Vehicle"))),
            "something stands between the truck and the camera");
        Assert.True(Vector3.Distance(camera.position, pivot) < 11f);
    }

    [Fact]
    public void The_dashboard_shows_speed_and_a_clock_that_stands_while_paused()
    {
        using var host = GameHost.Create();
        var s = TruckScene.Load(host, "city", 0);
        Assert.Equal("00:00", Hud("Clock/Time").text);
        Assert.Equal("0", Hud("Speed/Value").text);
        Assert.Equal("PAR " + TruckText.Clock(s.level.par), Hud("Clock/Par").text);
        Assert.Equal("Level 1: First drop in town", Hud("Level Info/Title").text);
        host.Press(KeyCode.W);
        // The extra 0.2 s keeps the clock clear of the change from 2 to 3 seconds.
        host.StepSeconds(3.2f);
        host.Release(KeyCode.W);
        Assert.Equal(TruckText.Speed(s.car.speed), Hud("Speed/Value").text);
        Assert.True(s.car.speed > 15f);
        Assert.Equal("00:03", Hud("Clock/Time").text);

        host.Tap(KeyCode.Escape);
        Assert.True(s.pause.activeSelf);
        // The raw time is compared exactly, since the text would hide a pause that leaks less than
        // a second.
        var clock = s.run.elapsed;
        host.StepSeconds(2f);
        Assert.Equal(clock, s.run.elapsed);
        host.Tap(KeyCode.Escape);
        Assert.False(s.pause.activeSelf);
        host.StepSeconds(1f);
        Assert.True(s.run.elapsed > clock + 0.9f);
    }

    [Fact]
    public void The_engine_s_pitch_follows_its_revs_and_it_falls_silent_when_switched_off()
    {
        using var host = GameHost.Create();
        var s = TruckScene.Load(host, "city", 0);
        var engine = s.car.GetComponent<AudioSource>()!;
        Assert.True(engine.isPlaying);
        // Taken before any throttle, as the baseline that the pulling engine must exceed by 0.2.
        var idle = engine.pitch;
        host.Press(KeyCode.W);
        host.StepSeconds(2.5f);
        Assert.True(engine.pitch > idle + 0.2f, $"idle {idle}, pulling {engine.pitch}");
        Assert.Equal(s.car.enginePitch, engine.pitch, 3);
        host.Release(KeyCode.W);
        s.car.EngineRunning = false;
        host.Step(2);
        Assert.False(engine.isPlaying);
    }
}
