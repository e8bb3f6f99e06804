using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Engine.UI;
using Korvath.Content.Kit;
using Korvath.Content.Scenes.Truck.City;
using Korvath.Content.Scenes.Truck.Garage;
using Korvath.Content.Scenes.Truck.Karli;

namespace Korvath.Content.Scenes.Truck.Giris;

/// <summary>What the main menu's builders hand each other: the canvas, the menu panel and its column of buttons.</summary>
public sealed record GirisParts(Canvas canvas, RectTransform menu, TruckLevelSelect snowy, TruckLevelSelect city);

/// <summary>
/// "giris", the app's main menu and the truck mode's home: the truck parked in the snow under a slowly circling
/// camera, a menu panel with the two maps, the garage and the way to the shooter, and the two level-select screens
/// (<see cref="LevelSelectScreen"/>). <see cref="MenuButton"/> adds a button to the menu's column, for the menu's
/// other entries.
/// </summary>
public static class GirisScene
{
    public const string SceneName = Success.HomeScene;

    public static SceneDefinition Definition { get; } = new(SceneName, Build);

    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private const float ButtonHeight = 84f;
    private const float ButtonGap = 18f;

    public static void Build() => Shell.GirisShell.Build(BuildParts());

    public static GirisParts BuildParts()
    {
        Backdrop();
        var canvas = UiTheme.Canvas("Menu Canvas");
        // The panel and its shadow sit in one holder, which the select screens hide and show.
        var holder = UiTheme.Rect("Main Menu", canvas.transform, Middle, Middle, Vector2.Zero, Vector2.Zero);
        holder.Stretch();
        var menu = UiTheme.PanelRect("Menu", holder, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(90f, 0f),
            new Vector2(560f, 760f));
        UiTheme.Label("Title", menu, "KORVATH", 72, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -34f),
            new Vector2(500f, 86f), TextAnchor.MiddleCenter, bold: true);
        UiTheme.Label("Subtitle", menu, "Truck mode", 32, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -118f),
            new Vector2(500f, 44f), TextAnchor.MiddleCenter, color: UiTheme.Accent);

        var snowy = LevelSelectScreen.Build(canvas.transform, "Snowy Select", "Snowy valley", city: false, KarliLevels.Plans, holder.gameObject);
        var city = LevelSelectScreen.Build(canvas.transform, "City Select", "City streets", city: true, CityLevels.Plans, holder.gameObject);
        Open(MenuButton(menu, "Snowy Map", "Snowy valley", 0, accent: true), snowy.gameObject, holder.gameObject);
        Open(MenuButton(menu, "City Map", "City streets", 1, accent: true), city.gameObject, holder.gameObject);
        MenuButton(menu, "Garage", "Garage", 2).onClick.AddListener(static () => ShellScenes.Load(GarageScene.SceneName));
        MenuButton(menu, "Shooter", "Shooter mode", 3).onClick.AddListener(static () => ShellScenes.Load(0));
        return new GirisParts(canvas, menu, snowy, city);
    }

    /// <summary>A button in row <paramref name="row"/> of the menu's column (0 is the top one under the title).</summary>
    public static Button MenuButton(RectTransform menu, string name, string label, int row, bool accent = false)
    {
        var at = new Vector2(0f, -190f - row * (ButtonHeight + ButtonGap));
        var size = new Vector2(460f, ButtonHeight);
        return accent
            ? UiTheme.Button(name, menu, label, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), at, size)
            : TruckUi.Secondary(name, menu, label, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), at, size);
    }

    private static void Open(Button button, GameObject screen, GameObject menu) => button.onClick.AddListener(() =>
    {
        menu.SetActive(false);
        screen.SetActive(true);
    });

    /// <summary>The truck in a snowy clearing among pines, the camera circling it slowly.</summary>
    private static void Backdrop()
    {
        var sky = new SkyMaterial
        {
            zenithColor = new Color(0.42f, 0.58f, 0.8f),
            horizonColor = new Color(0.86f, 0.88f, 0.92f),
            groundColor = new Color(0.8f, 0.83f, 0.88f),
            sunColor = new Color(1f, 0.9f, 0.76f),
        };
        Stage.Sky(sky, ambientSky: new Color(0.58f, 0.64f, 0.76f), ambientGround: new Color(0.52f, 0.5f, 0.5f), fogDensity: 0.012f);
        Stage.Sun(new Color(1f, 0.86f, 0.7f), 1.1f, new Vector3(28f, -40f, 0f));
        Stage.Ground(600f, new Material("Snow", new Color(0.88f, 0.91f, 0.96f)));
        var road = Stage.Prop("Road", Meshes.Plane(9f, 300f), new Material("Packed Snow", Color.FromBytes(200, 200, 206)), new Vector3(0f, 0.02f, 0f));
        road.GetComponent<MeshRenderer>()!.shadowCasting = false;
        TruckModel.Display("Truck", new Vector3(0f, 0f, 0f), 20f);

        var pine = new MeshBuilder();
        var needles = Color.FromBytes(46, 84, 62);
        var snow = Color.FromBytes(240, 244, 250);
        pine.Cylinder(new Vector3(0f, 0.9f, 0f), 0.22f, 1.8f, Color.FromBytes(88, 64, 48), 6);
        for (var t = 0; t < 3; t++)
        {
            var f = t / 3f;
            pine.Cone(new Vector3(0f, 1.4f + f * 6f + 1.6f, 0f), 2.6f * (1f - f * 0.7f), 3.2f, Stage.Shade(needles, 0.9f + f * 0.2f), 8);
            pine.Cone(new Vector3(0f, 1.4f + f * 6f + 2.2f, 0f), 1.9f * (1f - f * 0.7f), 2f, snow, 8);
        }
        var pineMesh = pine.ToMesh("Menu Pine");
        for (var i = 0; i < 90; i++)
        {
            var a = Stage.Hash01(i * 3) * System.MathF.Tau;
            var r = 24f + Stage.Hash01(i * 5) * 70f;
            var p = new Vector3(System.MathF.Cos(a) * r, 0f, System.MathF.Sin(a) * r);
            if (System.MathF.Abs(p.X) < 8f)
                continue;
            var tree = Stage.Prop("Pine", pineMesh, TruckModel.Paint, p);
            tree.transform.localScale = new Vector3(0.8f + Stage.Hash01(i * 7) * 0.6f);
        }

        var pivot = new GameObject("Camera Pivot");
        pivot.transform.position = new Vector3(0f, 0f, 0f);
        pivot.AddComponent<Turntable>().degreesPerSecond = 4f;
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cam.transform.SetParent(pivot.transform, false);
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.farClipPlane = 400f;
        cam.AddComponent<AudioListener>();
        // From in front, looking past the truck's side, so it stands in the right half of the picture beside the menu.
        cam.transform.localPosition = new Vector3(-3f, 3.2f, 15f);
        cam.transform.LookAt(new Vector3(5.5f, 1.8f, 0f));
    }
}
