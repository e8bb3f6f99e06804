using Engine;
using Engine.Ads;
using Korvath.Content.Scenes.Truck;
using Korvath.Content.Scenes.Truck.City;
using Korvath.Content.Scenes.Truck.Karli;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.Shell;

/// <summary>The end of a truck level: the truck held on the bay under the panel, and the interstitial that may come
/// over the panel only once nothing moves under it.</summary>
public sealed class TruckEndOfLevelTests
{
    private static GameObject? Card => GameObject.Find("Ad Interstitial");

    public static TheoryData<string> Maps => new() { "karli", "city" };

    private static TruckLevelPlan First(string map) => map == "karli" ? KarliLevels.Plans[0] : CityLevels.Plans[0];

    private static float Ground(string map, float x, float z) => map == "karli" ? TruckScene.KarliGround(x, z) : 0f;

    [Theory]
    [MemberData(nameof(Maps))]
    public void Driving_onto_the_bay_stops_the_truck_there_and_the_keys_no_longer_move_it(string map)
    {
        using var host = GameHost.Create();
        var s = TruckScene.Load(host, map, 0);
        s.Place(First(map).park, 14f, (x, z) => Ground(map, x, z));
        host.Press(KeyCode.W);
        host.RunUntil(() => s.gameover.activeSelf, 900, "the truck reaching the bay");
        Assert.True(s.car.speed > 5f, $"the truck came in too slowly to tell: {s.car.speed} km/h");
        var arrived = s.truck.position;

        // Throttle and steering held all along: the truck brakes to a stop within a few metres and stays.
        host.Press(KeyCode.D);
        host.StepSeconds(3f);
        Assert.True(s.car.speed < 0.5f, $"still rolling at {s.car.speed} km/h");
        Assert.True((s.truck.position - arrived).Length() < 4f, $"rolled {(s.truck.position - arrived).Length()} m past the bay");
        var stopped = s.truck.position;
        host.StepSeconds(3f);
        Assert.True((s.truck.position - stopped).Length() < 0.1f, "the keys still move the truck under the panel");
        Assert.False(s.held.activeSelf);
        Assert.True(s.run.finished);
        host.Release(KeyCode.W);
        host.Release(KeyCode.D);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_interstitial_waits_for_the_truck_to_stand_still_covers_the_panel_and_closing_it_goes_back_to_the_panel()
    {
        using var host = GameHost.Create();
        var s = TruckScene.Load(host, "karli", 0);
        host.StepSeconds(AdSettings.loadSeconds);
        s.Place(KarliLevels.Plans[0].park, 0f, TruckScene.KarliGround);
        host.Step(5);
        Assert.True(s.gameover.activeSelf);

        // Something keeps the truck sliding (ice, a slope): well past the panel's delay, still no ad.
        var body = s.car.GetComponent<Rigidbody>()!;
        for (var i = 0; i < 180; i++)
        {
            body.velocity = s.truck.forward * 3f;
            host.Step();
            Assert.Null(Card);
        }
        host.RunUntil(() => Card is not null, 240, "the interstitial once the truck stands");
        Assert.True(s.car.speed < 0.5f);

        // The card takes the clicks meant for the panel under it, and the world under it stands.
        var under = s.truck.position;
        host.Click("Truck HUD/Level Complete/Panel/Retry");
        host.StepSeconds(AdSettings.closeDelaySeconds + 0.1f);
        Assert.Same(s.car, TruckScene.Find().car);
        Assert.True((s.truck.position - under).Length() < 0.1f);

        host.Click("Ad Interstitial/Card/Close");
        host.Step();
        Assert.Null(Card);
        Assert.True(s.gameover.activeSelf);
        Assert.Equal(1f, Time.timeScale);

        // Back on the panel its buttons answer; the next level's panel, within three minutes, brings no ad.
        host.Click("Truck HUD/Level Complete/Panel/Retry");
        host.Step(30);
        var again = TruckScene.Find();
        Assert.NotSame(s.car, again.car);
        host.StepSeconds(AdSettings.loadSeconds);
        again.Place(KarliLevels.Plans[0].park, 0f, TruckScene.KarliGround);
        host.Step(5);
        Assert.True(again.gameover.activeSelf);
        host.StepSeconds(5f);
        Assert.Null(Card);
        Assert.Empty(host.Errors);
    }
}
