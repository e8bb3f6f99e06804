/*
 * Each test loads the karli scene in a fresh host, places the truck, holds W and steps frames
 * until the truck or its notice changes. A stop zone takes away CanControl with the engine still
 * running, whereas a parked car disables the car component itself and logs a message. The house
 * test expects neither outcome, and the last test clicks Retry on the held notice and finds the
 * scene's objects again.
 */
using System.Linq;
using System.Numerics;
using Engine;
using Engine.UI;
using Korvath.Content.Scenes.Truck;
using Korvath.Content.Scenes.Truck.Karli;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.Shell;

/// <summary>The truck's zones and hard stop on the snowy map, driven with the real keys.</summary>
public sealed class TruckZoneTests
{
    private static TruckLevelPlan First => KarliLevels.Plans[0];

    [Fact]
    public void A_stop_zone_holds_the_truck_and_parking_afterwards_ends_the_level_with_it_still_held()
    {
        using var host = GameHost.Create();
        var s = TruckScene.Load(host, "karli", 0);
        s.Place(First.stops[0].at, 16f, TruckScene.KarliGround);
        host.Step(20);
        host.Press(KeyCode.W);
        // Lost control marks the zone as reached. W stays down until the end of the test, so the
        // later standstill checks run against a pressed throttle.
        host.RunUntil(() => !s.car.CanControl, 600, "the truck reaching the stop zone");
        Assert.True(s.car.EngineRunning);
        Assert.Equal(1f, s.car.HandbrakeInput);
        host.StepSeconds(4f);
        Assert.True(s.car.speed < 1f, $"not held: {s.car.speed} km/h");
        var held = s.truck.position;
        host.StepSeconds(2f);
        // Stricter than the speed check above: 1 km/h kept up for two seconds would cover about
        // 0.56 m.
        Assert.True((s.truck.position - held).Length() < 0.3f, "the keys still move a held truck");
        Assert.True(s.held.activeSelf);
        Assert.Contains("Stop zone", s.held.GetComponentsInChildren<Text>(true).Single(t => t.name == "Reason").text);
        Assert.True(s.car.engineRPM > 0f);

        // Moved onto the bay, the truck parks: the panel shows, the held notice goes, and the truck stays put
        // with the throttle still down.
        s.Place(First.park, 0f, TruckScene.KarliGround);
        host.Step(5);
        Assert.True(s.gameover.activeSelf);
        Assert.False(s.car.CanControl);
        Assert.Equal(1f, s.car.BrakeInput);
        Assert.Equal(1f, s.car.HandbrakeInput);
        Assert.True(s.car.EngineRunning);
        Assert.False(s.held.activeSelf);
        var parked = s.truck.position;
        host.StepSeconds(2f);
        Assert.True((s.truck.position - parked).Length() < 0.3f, "the truck drives on under the end-of-level panel");
        host.Release(KeyCode.W);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Driving_into_a_parked_car_stops_the_truck_hard_and_says_why()
    {
        using var host = GameHost.Create();
        var s = TruckScene.Load(host, "karli", 0);
        // Throws if the first plan has no parked car among its obstacles.
        var car = First.obstacles.First(o => o.kind == ObstacleKind.ParkedCar).at;
        s.Place(car, 22f, TruckScene.KarliGround);
        host.Step(10);
        host.Press(KeyCode.W);
        // Waits on enabled rather than CanControl, because the hard stop switches the whole
        // component off.
        host.RunUntil(() => !s.car.enabled, 900, "the truck hitting the parked car");
        // The text must match exactly, trailing space included. The house test looks for the same
        // string to be absent, so a changed message has to be updated there too, or that check
        // would pass without proving anything.
        Assert.Contains(host.Logs, r => r.message == "frenleme ");
        Assert.Equal(1f, s.car.BrakeInput);
        Assert.Equal(1f, s.car.HandbrakeInput);
        host.StepSeconds(4f);
        Assert.True(s.car.speed < 1f, $"still rolling at {s.car.speed} km/h");
        var stopped = s.truck.position;
        host.StepSeconds(2f);
        Assert.True((s.truck.position - stopped).Length() < 0.3f);
        host.Release(KeyCode.W);
        Assert.True(s.held.activeSelf);
        Assert.Contains("obstacle", s.held.GetComponentsInChildren<Text>(true).Single(t => t.name == "Reason").text);
        // A crash shows the held notice only, not the end-of-level panel.
        Assert.False(s.gameover.activeSelf);
    }

    [Fact]
    public void Bumping_into_a_house_or_a_tree_is_no_hard_stop()
    {
        using var host = GameHost.Create();
        var s = TruckScene.Load(host, "karli", 1);
        var house = KarliLayout.Houses[0];
        var towards = Vector2.Normalize(house.at - new Vector2(0f, 0f));
        // X goes first so that yaw is 0 along the map's +Y and 90 along +X: a direction of (1, 0)
        // gives 90 degrees. The truck thus faces the house along the line from the map's origin.
        var yaw = System.MathF.Atan2(towards.X, towards.Y) * 180f / System.MathF.PI;
        s.Place(new MapPose(house.at.X, house.at.Y, yaw), 20f, TruckScene.KarliGround);
        host.Step(10);
        host.Press(KeyCode.W);
        host.StepSeconds(6f);
        host.Release(KeyCode.W);
        Assert.True(s.car.enabled);
        Assert.True(s.car.CanControl);
        Assert.DoesNotContain(host.Logs, r => r.message == "frenleme ");
        // Guards the checks above, which would also pass if the truck had touched nothing.
        Assert.True(EngineObject.FindObjectOfType<TruckBumps>()!.count > 0, "the truck never reached the house");
    }

    [Fact]
    public void Retry_from_the_held_notice_starts_the_level_again_running()
    {
        using var host = GameHost.Create();
        var s = TruckScene.Load(host, "karli", 0);
        s.Place(First.stops[0].at, 12f, TruckScene.KarliGround);
        host.Press(KeyCode.W);
        host.RunUntil(() => s.held.activeSelf, 600, "the held notice");
        host.Release(KeyCode.W);
        // Kept to prove that Retry built a new car instead of resetting this one.
        var before = s.car;
        host.Click("Retry");
        host.Step(30);
        Assert.Equal("karli", SceneManager.GetActiveScene().name);
        // The old scene object still refers to the previous load, so the truck, notice and level
        // are looked up anew.
        var again = TruckScene.Find();
        Assert.NotSame(before, again.car);
        Assert.True(again.car.CanControl);
        Assert.False(again.held.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(Vector3.Distance(again.truck.position, again.level.start!.position) < 1.5f);
    }
}
