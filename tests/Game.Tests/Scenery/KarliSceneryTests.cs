/*
 * Loads the "karli" map at level index 0 in a test host and compares the running scene with the
 * layout data it is built from. One test samples angles, steps a second and checks how far things
 * turned and where they stand; the other parks the truck and follows the panel and the
 * interstitial that comes over it. Each test creates and disposes its own host, so no scene state
 * passes between them, and each ends by requiring an empty error list.
 */
using System.Linq;
using System.Numerics;
using Engine;
using Engine.Ads;
using Korvath.Content.Scenes.Scenery;
using Korvath.Content.Scenes.Truck.Karli;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.Scenery;

/// <summary>The snowy map's scenery and its end-of-level interstitial, in the real map.</summary>
public sealed class KarliSceneryTests
{
    [Fact]
    public void Turbines_turn_on_the_hilltops_the_wheel_turns_at_the_mill_and_some_chimneys_smoke()
    {
        using var host = GameHost.Create();
        TruckScene.Load(host, "karli", 0);
        var turbines = EngineObject.FindObjectsOfType<Windrad>();
        var wheel = EngineObject.FindObjectOfType<Muehlenrad>()!;
        // ToArray reads the angles now; a lazy query would read them after the step and every
        // difference would be zero.
        var before = turbines.Select(t => t.angle).ToArray();
        var wheelBefore = wheel.zrot;
        host.StepSeconds(1f);

        Assert.Equal(KarliLayout.WindParkSites.Length, turbines.Length);
        // Both arrays come from the same search, so index i is the same turbine, and over one
        // second the turn equals the speed.
        for (var i = 0; i < turbines.Length; i++)
            Assert.Equal(turbines[i].speed, turbines[i].angle - before[i], 0);
        foreach (var site in KarliLayout.WindParkSites)
            Assert.Contains(turbines, t => Vector2.Distance(new Vector2(t.transform.position.X, t.transform.position.Z), site) < 4f);
        Assert.Equal(Muehlenrad.Speed, wheel.zrot - wheelBefore, 0);
        var mill = new Vector2(wheel.transform.position.X, wheel.transform.position.Z);
        Assert.True(KarliLayout.Roads.Distance(mill, 40f) > KarliLayout.RoadHalfWidth + 6f, "the mill stands on a road");

        var smoke = EngineObject.FindObjectsOfType<SchornsteinRauch>();
        var houses = KarliLayout.Houses;
        // Some chimneys must smoke, but fewer than there are houses.
        Assert.InRange(smoke.Length, 1, houses.Count - 1);
        foreach (var s in smoke)
            Assert.Contains(houses, h => Vector3.Distance(KarliScenery.ChimneyTop(h), s.transform.position) < 0.01f);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Parking_brings_the_panel_then_an_interstitial_and_closing_it_leaves_the_panel()
    {
        using var host = GameHost.Create();
        var s = TruckScene.Load(host, "karli", 0);
        host.StepSeconds(AdSettings.loadSeconds);
        Assert.Null(GameObject.Find("Ad Interstitial"));

        s.Place(KarliLevels.Plans[0].park, 0f, TruckScene.KarliGround);
        host.Step(5);
        Assert.True(s.gameover.activeSelf);
        // The panel is up after five frames while the interstitial is still absent, which proves
        // their order.
        Assert.Null(GameObject.Find("Ad Interstitial"));
        host.RunUntil(() => GameObject.Find("Ad Interstitial") is not null, 120, "the interstitial over the panel");
        // The click comes a tenth of a second after the close delay has run out.
        host.StepSeconds(AdSettings.closeDelaySeconds + 0.1f);
        host.Click("Ad Interstitial/Card/Close");
        host.Step();
        Assert.Null(GameObject.Find("Ad Interstitial"));
        Assert.True(s.gameover.activeSelf);
        Assert.Empty(host.Errors);
    }
}
