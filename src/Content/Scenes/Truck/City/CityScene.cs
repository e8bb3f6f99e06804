using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Korvath.Content.Scenes.Truck.City;

/// <summary>"city", the city truck map: a grid of streets under a warm afternoon sun, and the five levels of
/// <see cref="CityLevels"/> on it.</summary>
public static class CityScene
{
    public const string SceneName = LevelSelectsehir.SceneName;

    public static SceneDefinition Definition { get; } = new(SceneName, Build);

    public static void Build()
    {
        Stage.Sky(0.0042f);
        RenderSettings.skybox!.horizonColor = new Color(0.86f, 0.84f, 0.8f);
        Stage.Sun(new Color(1f, 0.88f, 0.7f), 1.15f, new Vector3(38f, -30f, 0f));
        CityWorld.Build();
        TruckMap.Assemble(city: true, CityLevels.Plans, static (_, _) => 0f);
    }
}
