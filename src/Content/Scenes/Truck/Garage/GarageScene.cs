/*
 * Builds a workshop set in code and shows the truck turning in it before a fixed camera, with a
 * card of figures at the right. GirisScene's garage button loads it by SceneName, and Definition
 * pairs that name with Build. Build does the whole setup in one pass: sky and light, the room from
 * Hall, the stand with the truck, lamps, camera, then the canvas. It keeps no references
 * afterwards: the motion comes from the Turntable component on the stand, and the back button's
 * handler leads out by loading Success.HomeScene.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Engine.UI;
using Korvath.Content.Kit;

namespace Korvath.Content.Scenes.Truck.Garage;

/// <summary>"Garage": the truck on a turning stand in a lit workshop, a card with its figures, and the way back to
/// the main menu.</summary>
public static class GarageScene
{
    public const string SceneName = "Garage";

    public static SceneDefinition Definition { get; } = new(SceneName, Build);

    public static void Build()
    {
        RenderSettings.skybox = new SkyMaterial
        {
            zenithColor = new Color(0.16f, 0.18f, 0.22f),
            horizonColor = new Color(0.3f, 0.32f, 0.36f),
            groundColor = new Color(0.2f, 0.2f, 0.22f),
            sunColor = new Color(1f, 0.9f, 0.8f),
        };
        RenderSettings.ambientSkyColor = new Color(0.42f, 0.44f, 0.5f);
        RenderSettings.ambientGroundColor = new Color(0.3f, 0.27f, 0.24f);
        RenderSettings.fog = false;
        Stage.Sun(new Color(1f, 0.92f, 0.82f), 0.55f, new Vector3(60f, -20f, 0f));
        Hall();

        // The stand sits at the origin and carries the only Turntable, so whatever is parented to
        // it turns as one: at 14 degrees a second a full turn takes about 26 seconds. The lamps
        // and camera stay unparented, so the light slides over the truck as it turns.
        var stand = new GameObject("Stand");
        stand.AddComponent<Turntable>().degreesPerSecond = 14f;
        // Centred at y 0.1 and 0.2 high, the disc runs from the floor to y 0.2, which is the
        // height the truck is placed at. Change them together or the truck floats or sinks.
        var disc = Stage.Prop("Disc", Meshes.Cylinder(6.2f, 0.2f, 40), new Material("Stand", Color.FromBytes(70, 74, 82)), new Vector3(0f, 0.1f, 0f));
        disc.transform.SetParent(stand.transform, true);
        // Slightly wider than the disc (6.35 against 6.2) and lower, so only a thin rim shows
        // around its foot; unlit keeps the accent colour even whatever the lamps do.
        var ring = Stage.Prop("Ring", Meshes.Cylinder(6.35f, 0.12f, 40), new Material("Stand Light", UiTheme.Accent) { unlit = true }, new Vector3(0f, 0.06f, 0f));
        ring.transform.SetParent(stand.transform, true);
        var truck = TruckModel.Display("Truck", new Vector3(0f, 0.2f, 0f), 0f);
        truck.transform.SetParent(stand.transform, true);

        foreach (var (x, z, color) in new[] { (-7f, 5f, new Color(1f, 0.86f, 0.66f)), (7f, 5f, new Color(0.8f, 0.88f, 1f)), (0f, -8f, new Color(1f, 0.95f, 0.9f)) })
        {
            var lamp = new GameObject("Lamp").AddComponent<Light>();
            lamp.type = LightType.Point;
            lamp.color = color;
            lamp.intensity = 1.6f;
            lamp.range = 22f;
            lamp.transform.position = new Vector3(x, 7f, z);
        }

        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 48f;
        cam.AddComponent<AudioListener>();
        cam.transform.position = new Vector3(-9.5f, 4.2f, -11.5f);
        // The aim point lies to the right of the truck, which therefore stands left of the
        // picture's centre and leaves room for the card.
        cam.transform.LookAt(new Vector3(1.6f, 1.4f, 0f));

        Shell.ShellAds.Banner();
        var canvas = UiTheme.Canvas("Garage Canvas");
        var card = UiTheme.PanelRect("Card", canvas.transform, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-80f, 0f), new Vector2(560f, 560f));
        UiTheme.Label("Title", card, "Garage", UiTheme.TitleSize, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -30f),
            new Vector2(500f, 70f), TextAnchor.MiddleCenter, bold: true);
        UiTheme.Label("Name", card, "Box truck", 34, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -104f),
            new Vector2(500f, 46f), TextAnchor.MiddleCenter, color: UiTheme.Accent);
        // These figures are plain text typed here, not read from the truck, so they must be edited
        // by hand.
        var facts = new[] { ("Weight", "7 t"), ("Engine", "560 N·m"), ("Gearbox", "5 gears, automatic"), ("Top speed", "85 km/h"), ("Drive", "rear wheels") };
        for (var i = 0; i < facts.Length; i++)
        {
            // Rows step down 50 units from -170, so the fifth starts at -370 and ends at -414. The
            // back button's top is at -442 in the 560 high card; a sixth row would run into it.
            var y = -170f - i * 50f;
            UiTheme.Label("Fact " + i, card, facts[i].Item1, 28, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(44f, y), new Vector2(220f, 44f),
                color: UiTheme.MutedText);
            UiTheme.Label("Value " + i, card, facts[i].Item2, 28, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-44f, y), new Vector2(260f, 44f),
                TextAnchor.MiddleRight, bold: true);
        }
        var back = UiTheme.Button("Back", card, "Back to menu", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 34f), new Vector2(440f, 84f));
        back.onClick.AddListener(static () => ShellScenes.Load(Success.HomeScene));
    }

    /// <summary>A workshop: a concrete floor with painted lines, walls with a roller door and tool racks, a ceiling
    /// with light strips.</summary>
    private static void Hall()
    {
        // All boxes go into one mesh with one material, so each box brings its own colour. The
        // side towards -Z, behind the camera, has no wall.
        var m = new MeshBuilder();
        var concrete = Color.FromBytes(120, 122, 126);
        var wall = Color.FromBytes(172, 176, 168);
        m.Box(new Vector3(0f, -0.05f, 0f), new Vector3(34f, 0.1f, 34f), concrete);
        for (var i = -3; i <= 3; i++)
            m.Box(new Vector3(i * 4.5f, 0.005f, 11f), new Vector3(0.12f, 0.01f, 8f), Color.FromBytes(230, 190, 60));
        m.Box(new Vector3(0f, 5f, 17f), new Vector3(34f, 10f, 0.4f), wall);
        m.Box(new Vector3(-17f, 5f, 0f), new Vector3(0.4f, 10f, 34f), wall);
        m.Box(new Vector3(17f, 5f, 0f), new Vector3(0.4f, 10f, 34f), wall);
        m.Box(new Vector3(0f, 10f, 0f), new Vector3(34f, 0.3f, 34f), Color.FromBytes(90, 92, 98));
        m.Box(new Vector3(0f, 3f, 16.75f), new Vector3(9f, 6f, 0.1f), Color.FromBytes(150, 156, 164));
        // Slats at 0.4, 0.9 and so on up to 5.9, twelve in all, standing 0.05 proud of the door's
        // face so they read as ridges.
        for (var y = 0.4f; y < 6f; y += 0.5f)
            m.Box(new Vector3(0f, y, 16.68f), new Vector3(9f, 0.06f, 0.06f), Color.FromBytes(120, 126, 134));
        m.Box(new Vector3(0f, 0.5f, 16.6f), new Vector3(34f, 1f, 0.1f), Color.FromBytes(200, 60, 40));
        foreach (var x in new[] { -12f, 12f })
        {
            m.Box(new Vector3(x, 1.2f, 16.4f), new Vector3(5f, 2.4f, 0.8f), Color.FromBytes(190, 60, 44));
            m.Box(new Vector3(x, 3.4f, 16.7f), new Vector3(5f, 1.6f, 0.1f), Color.FromBytes(80, 84, 90));
        }
        foreach (var x in new[] { -8f, 0f, 8f })
            m.Box(new Vector3(x, 9.8f, 0f), new Vector3(0.6f, 0.1f, 20f), Color.FromBytes(250, 246, 230));
        Stage.Prop("Workshop", m.ToMesh("Workshop"), TruckModel.Paint, Vector3.Zero);
    }
}
