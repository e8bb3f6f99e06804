using Engine;
using Korvath.Content.Scenes.Truck.Karli;
using Korvath.Game.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Korvath.Game.Tests.Shell;

/// <summary>Every level of both maps can be driven: a driver who keeps to the route reaches the bay, parks, and
/// is neither held by a stop zone nor stopped by an obstacle on the way.</summary>
public sealed class TruckLevelsDriveTests(ITestOutputHelper output)
{
    public static TheoryData<string, int> Levels()
    {
        var data = new TheoryData<string, int>();
        for (var i = 0; i < KarliLevels.Plans.Count; i++)
            data.Add("karli", i);
        for (var i = 0; i < Korvath.Content.Scenes.Truck.City.CityLevels.Plans.Count; i++)
            data.Add("city", i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_careful_driver_parks_within_par(string map, int index)
    {
        using var host = GameHost.Create();
        Prefs.SetInt(map == "karli" ? "TruckLevelID" : "TruckLevelIDsehir", index);
        host.LoadScene(map);
        host.Step(30);
        var level = TruckLevel.current!;
        Assert.Equal(index, level.levelIndex);
        var truck = EngineObject.FindObjectOfType<Engine.Vehicles.CarController>()!;
        var gameover = GameObject.Find("Truck HUD")!.transform.Find("Level Complete")!.gameObject;
        var pilot = new TruckAutopilot(truck, level);
        var seconds = pilot.Drive(host, gameover, level.par * 2f);
        var run = EngineObject.FindObjectOfType<TruckRun>()!;
        // Parking holds the truck too, so a hold counts only before the panel.
        var held = run.wasHeld || (!truck.CanControl && !gameover.activeSelf);
        output.WriteLine($"{map} level {index + 1}: {seconds:F1} s (clock {run.elapsed:F1}), par {level.par}, held {held}, " +
                         $"at {truck.transform.position}, bumps {EngineObject.FindObjectOfType<TruckBumps>()!.count}");
        Assert.True(truck.enabled, "stopped hard by an obstacle");
        Assert.False(held, "held by a stop zone");
        Assert.True(gameover.activeSelf, $"did not park; ended at {truck.transform.position}");
        Assert.True(run.elapsed < level.par, $"{run.elapsed:F1} s is over par {level.par}");
        Assert.Empty(host.Errors);
    }
}
