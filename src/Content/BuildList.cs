using System.Collections.Generic;
using Engine;

namespace Korvath.Content;

/// <summary>The scenes of the game in build order; the one place that names them.</summary>
public static class BuildList
{
    public static IReadOnlyList<SceneDefinition> Scenes { get; } = new[]
    {
        new SceneDefinition("Home", () => { }),
        Sandbox.Definition,
    };

    /// <summary>Puts the build list into the engine.</summary>
    public static void Install() => SceneManager.SetBuildList(Scenes);
}
