using System.Collections.Generic;
using Engine;
using Korvath.Content.Scenes;

namespace Korvath.Content;

/// <summary>The scenes of the game in build order; the one place that names them. Index 0 is the shooter's home,
/// the scene the app opens with; the shooter levels follow.</summary>
public static class BuildList
{
    public static IReadOnlyList<SceneDefinition> Scenes { get; } = new[]
    {
        new SceneDefinition("Home", HomeScene.Build),
        new SceneDefinition(FirstLevelScene.SceneName, FirstLevelScene.Build),
        ZombieLevelScene.Definition,
        Sandbox.Definition,
        Korvath.Content.Scenes.Truck.Giris.GirisScene.Definition,
        Korvath.Content.Scenes.Truck.Karli.KarliScene.Definition,
        Korvath.Content.Scenes.Truck.City.CityScene.Definition,
        Korvath.Content.Scenes.Truck.Garage.GarageScene.Definition,
    };

    /// <summary>Puts the build list into the engine.</summary>
    public static void Install() => SceneManager.SetBuildList(Scenes);
}
