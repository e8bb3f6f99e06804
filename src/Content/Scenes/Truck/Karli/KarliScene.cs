using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Korvath.Content.Scenes.Truck.Karli;

/// <summary>
/// "karli", the snowy truck map: a winter valley under a pale sky with a low warm sun, snowfall, packed-snow roads
/// through a village, pines and a frozen lake, and the five levels of <see cref="KarliLevels"/> on it.
/// </summary>
public static class KarliScene
{
    public const string SceneName = LevelSelect.SceneName;

    public static SceneDefinition Definition { get; } = new(SceneName, Build);

    public static void Build()
    {
        Sky();
        Stage.Sun(new Color(1f, 0.86f, 0.7f), 1.05f, new Vector3(24f, -50f, 0f));
        var ground = new GameObject("Terrain");
        ground.transform.position = KarliTerrain.Corner;
        ground.AddComponent<Terrain>().terrainData = KarliTerrain.Data;
        ground.AddComponent<TerrainCollider>().terrainData = KarliTerrain.Data;
        KarliNature.Build();
        KarliVillage.Build();
        Scenery.KarliScenery.Build();
        var map = TruckMap.Assemble(city: false, KarliLevels.Plans, KarliTerrain.HeightAt);
        KarliNature.Snowfall(map.truck.camera.transform);
    }

    /// <summary>A pale winter sky whose horizon the fog melts into, and a cool ambient with warm ground bounce.</summary>
    private static void Sky()
    {
        var sky = new SkyMaterial
        {
            zenithColor = new Color(0.46f, 0.6f, 0.8f),
            horizonColor = new Color(0.86f, 0.89f, 0.93f),
            groundColor = new Color(0.8f, 0.83f, 0.88f),
            sunColor = new Color(1f, 0.9f, 0.76f),
        };
        Stage.Sky(sky, ambientSky: new Color(0.58f, 0.64f, 0.76f), ambientGround: new Color(0.52f, 0.5f, 0.5f), fogDensity: 0.0055f);
    }
}
