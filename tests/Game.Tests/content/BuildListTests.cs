/*
 * Loads each scene in BuildList by its index and runs it for two seconds, so one that fails to
 * build or logs errors is reported under its own name.
 */
using System.Collections.Generic;
using System.Linq;
using Engine;
using Korvath.Content;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.content;

public sealed class BuildListTests
{
    /// <summary>
    /// The index is the scene's place in the list, and the name proves that LoadScene opened that
    /// one.
    /// </summary>
    public static IEnumerable<object[]> Scenes() => BuildList.Scenes.Select((s, i) => new object[] { i, s.name });

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_builds_and_runs_without_errors(int index, string name)
    {
        using var host = GameHost.Create();
        host.LoadScene(index);
        Assert.Equal(name, SceneManager.GetActiveScene().name);
        host.StepSeconds(2f);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Scene_names_are_unique_and_the_home_scene_comes_first()
    {
        var names = BuildList.Scenes.Select(s => s.name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.Equal("Home", names[0]);
    }
}
