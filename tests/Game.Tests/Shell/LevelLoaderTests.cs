/*
 * Checks that a map's loader switches on just the level stored under that map's own key, with the
 * others off. A real loader component gets five plain objects as its levels, and one frame is run
 * before they are inspected.
 */
using System.Linq;
using Engine;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.Shell;

public sealed class LevelLoaderTests
{
    /// <summary>
    /// With five levels, a stored 2 activates Level 2, while 5 and -1 are out of range and leave
    /// all of them off, reported as -1. The last row stores 3 under the other map's key, so the
    /// loader finds nothing of its own and falls back to level 0.
    /// </summary>
    [Theory]
    [InlineData(nameof(LevelLoader), "TruckLevelID", 2, 2)]
    [InlineData(nameof(LevelLoadersehir), "TruckLevelIDsehir", 4, 4)]
    [InlineData(nameof(LevelLoader), "TruckLevelID", 5, -1)]
    [InlineData(nameof(LevelLoader), "TruckLevelID", -1, -1)]
    [InlineData(nameof(LevelLoadersehir), "TruckLevelID", 3, 0)]
    public void Only_the_chosen_level_is_switched_on(string loader, string key, int stored, int active)
    {
        using var host = ShellFixtures.Host();
        Prefs.SetInt(key, stored);
        GameObject[] levels = null!;
        TruckLevelLoader component = null!;
        host.LoadAs("karli", () =>
        {
            var go = new GameObject("Loader");
            component = loader == nameof(LevelLoader) ? go.AddComponent<LevelLoader>() : go.AddComponent<LevelLoadersehir>();
            levels = Enumerable.Range(0, 5).Select(i => new GameObject("Level " + i)).ToArray();
            component.Levels = levels;
        });
        host.Step();

        for (var i = 0; i < levels.Length; i++)
            Assert.Equal(i == active, levels[i].activeSelf);
        Assert.Equal(active, component.activeLevel);
    }
}
