/*
 * Builds a whole test scene from code: sky, camera and sun, then ground, props, figures, trees and
 * an optional crowd, and last the UI and the ways out of the scene. The building methods share no
 * state; what passes between them is the sun light, which Build hands to Ui for the panel's
 * slider. The ground is flat at height 0 within 14 units of the origin, and the shapes and figures
 * are placed for that height. Random-looking places come from Stage.Hash01 with a running index,
 * not from a random generator.
 */
using System;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Korvath.Content.Kit;
using Korvath.Content.Scenes;

namespace Korvath.Content;

/// <summary>
/// A test scene for the renderer and the UI: rolling lit ground under a sky with fog, the kit's shapes and the
/// three character schemes side by side, a glowing orb with a point light, and a settings panel with a button,
/// a slider, a toggle and texts. The stored setting "sandbox.crowd" adds that many more lit objects. It is left as a
/// level is: Escape (or the touch Pause button) brings up the pause screen, and the panel's Home
/// button goes straight home, both through a game manager's loading flow.
/// </summary>
public static class Sandbox
{
    public const string SceneName = "Sandbox";

    /// <summary>
    /// Pairs the name with the Build method itself; nothing is created until that delegate is
    /// called.
    /// </summary>
    public static SceneDefinition Definition { get; } = new(SceneName, Build);

    public static void Build()
    {
        Stage.Sky(0.011f);

        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        // Ample for the ground: its farthest corner is about 177 units from the camera.
        camera.farClipPlane = 500f;
        // Camera and target share x = 0.5, so the view runs straight along z, dropping 2 units
        // over 11, about 10 degrees downwards.
        cam.transform.position = new Vector3(0.5f, 3.1f, -9.5f);
        cam.transform.LookAt(new Vector3(0.5f, 1.1f, 1.5f));

        // The first angle, 38, is also the starting value of the sun slider in Ui; change both
        // together or the panel opens showing a height the light does not have.
        var sun = Stage.Sun(new Color(1f, 0.9f, 0.74f), 1.15f, new Vector3(38f, -38f, 0f));

        Ground();
        Shapes();
        Characters();
        Trees();
        // With nothing stored the count is 0, and Crowd then adds nothing.
        Crowd(Prefs.GetInt(SandboxPanel.CrowdKey, 0, 0, SandboxPanel.MaxCrowd));
        Ui(sun);
        WayOut();
        if (Input.touchMode)
            Touch();
    }

    /// <summary>The game manager that answers pause and home, the pause and loading screens, and on the desktop the keys (with a
    /// free cursor for the panel, and no weapon chooser to open).</summary>
    private static void WayOut()
    {
        new GameObject("GameManager").AddComponent<GameManager>();
        // The namespace is written in full because plain Ui inside this class means the method of
        // that name.
        Korvath.Content.Ui.LevelScreens.OnOwnCanvas();
        if (Input.touchMode)
            return;
        var keys = new GameObject("Desktop Input").AddComponent<DesktopInput>();
        keys.isCursorLocked = false;
        keys.chooseWeaponKeyCode = KeyCode.None;
    }

    /// <summary>The shooter's four touch panels over the scene, with a stand-in player and a button that gets it in
    /// and out of a car so the driving panel can be seen too.</summary>
    private static void Touch()
    {
        // Kept in a local because the button's listener calls this very component; the button gets
        // a canvas of its own with sorting order 1, apart from the touch panels.
        var pilot = new GameObject("Pilot").AddComponent<SandboxPilot>();
        Korvath.Content.Ui.TouchControls.Build();
        var canvas = UiTheme.Canvas("Touch Demo", sortingOrder: 1);
        var drive = UiTheme.Button("Drive", canvas.transform, "Get in / out", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f),
            new Vector2(0f, -190f), new Vector2(300f, 70f));
        drive.onClick.AddListener(pilot.ToggleDriving);
    }

    /// <summary>
    /// Fills a 240 by 240 terrain from formulas: first heights, then the blend of three ground
    /// layers. Both loops turn indices into world x and z, which holds only while the object stands
    /// at (-120, 0, -120) as set at the end.
    /// </summary>
    private static void Ground()
    {
        var data = new TerrainData(129, new Vector3(240f, 14f, 240f), 64, new[] { "Grass", "Meadow", "Dirt" })
        {
            // Colours follow the order of the layer names, and the third index of alphamaps uses
            // the same order: 0 Grass, 1 Meadow, 2 Dirt.
            layerColors = new[] { new Color(0.36f, 0.52f, 0.26f), new Color(0.5f, 0.6f, 0.3f), new Color(0.55f, 0.45f, 0.32f) },
        };
        var n = data.heightmapResolution;
        for (var z = 0; z < n; z++)
        {
            for (var x = 0; x < n; x++)
            {
                // Dividing by n - 1 puts samples on both edges: of 129 samples, index 0 is at
                // -120, 64 at 0 and 128 at 120.
                var px = x / (float)(n - 1) * 240f - 120f;
                var pz = z / (float)(n - 1) * 240f - 120f;
                var r = MathF.Sqrt(px * px + pz * pz);
                // Keeps the middle level: 0 up to 14 units from the origin, 1 from 80 outwards,
                // with a soft slope between. At 47 units, halfway, it is 0.5.
                var rise = Mathf.SmoothStep(0f, 1f, Mathf.InverseLerp(14f, 80f, r));
                // The waves add at most 0.25 each to either side of 0.5, so the result stays
                // within 0 to 1. Heights are fractions of the terrain's 14 units, and a larger
                // amplitude would leave that range.
                var hills = 0.5f + 0.25f * MathF.Sin(px * 0.07f) * MathF.Cos(pz * 0.05f) + 0.25f * MathF.Sin((px + pz) * 0.031f);
                data.heights[z, x] = rise * hills;
            }
        }
        var a = data.alphamapResolution;
        for (var z = 0; z < a; z++)
        {
            for (var x = 0; x < a; x++)
            {
                // Here the divisor is a, not a - 1: 64 cells of 3.75 units, starting at -120 with
                // the last at 116.25.
                var px = x / (float)a * 240f - 120f;
                var pz = z / (float)a * 240f - 120f;
                // A winding path about the line x = 6 sin(0.05 z): full weight on the line, 0.5 at
                // 1.1 units away, none from 2.2. The last factor cuts it off at z = -30 and below.
                var path = Mathf.Clamp01(1f - MathF.Abs(px - 6f * MathF.Sin(pz * 0.05f)) / 2.2f) * (pz > -30f ? 1f : 0f);
                // Scaled by what the path leaves over, so grass, the remainder, cannot turn
                // negative.
                var meadow = Mathf.Clamp01(0.5f + 0.5f * MathF.Sin(px * 0.11f + pz * 0.07f)) * (1f - path);
                data.alphamaps[z, x, 2] = path;
                data.alphamaps[z, x, 1] = meadow * 0.7f;
                // Makes the three weights add up to 1. With path 0.5 and meadow at its largest,
                // 0.5, they are dirt 0.5, meadow 0.35 and grass 0.15.
                data.alphamaps[z, x, 0] = 1f - path - meadow * 0.7f;
            }
        }
        // Comes after both loops because they write straight into the arrays, element by element;
        // call it again after any later edit of them.
        data.Touch();
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(-120f, 0f, -120f);
        ground.AddComponent<Terrain>().terrainData = data;
    }

    /// <summary>
    /// Adds a mesh object through Stage.Prop and, for a blob above 0, a round shadow of that
    /// radius. The default of 0 means none, as for the halo and the merged forest and rocks.
    /// </summary>
    private static GameObject Prop(string name, Mesh mesh, Material material, Vector3 position, float blob = 0f)
    {
        var go = Stage.Prop(name, mesh, material, position);
        if (blob > 0f)
            go.AddComponent<BlobShadow>().radius = blob;
        return go;
    }

    private static void Shapes()
    {
        // The band is 0.06 wider than the crate, so it stands out 0.03 on each side instead of
        // sharing its faces, which would flicker. The colours are in the mesh, hence the white
        // material, and both crates use the one mesh.
        var crate = new MeshBuilder()
            .Box(Vector3.Zero, new Vector3(1.2f, 1.2f, 1.2f), Color.FromBytes(176, 120, 66))
            .Box(new Vector3(0f, 0f, 0f), new Vector3(1.26f, 0.16f, 1.26f), Color.FromBytes(120, 80, 46))
            .ToMesh("Crate");
        Prop("Crate", crate, new Material("Vertex", Color.white), new Vector3(-4.2f, 0.6f, 1.5f), 1f)
            .transform.rotation = Quaternion.Euler(0f, 24f, 0f);
        Prop("Crate 2", crate, new Material("Vertex", Color.white), new Vector3(-3.3f, 0.6f, 3.2f), 1f)
            .transform.rotation = Quaternion.Euler(0f, -12f, 0f);

        // The height of 0.7 equals the radius, so the sphere touches the ground at 0; the cone and
        // the cylinder are likewise placed at half their height.
        var sphere = Prop("Sphere", Meshes.Sphere(0.7f, 20, 12), new Material("Blue", Color.FromBytes(70, 120, 220)), new Vector3(4.6f, 0.7f, 2.5f), 0.8f);
        _ = sphere;
        var cone = Prop("Cone", Meshes.Cone(0.7f, 1.6f, 10), new Material("Red", Color.FromBytes(214, 72, 60)), new Vector3(3.2f, 0.8f, 4.6f), 0.7f);
        cone.AddComponent<SandboxSpinner>().degreesPerSecond = 40f;
        Prop("Cylinder", Meshes.Cylinder(0.5f, 1.4f, 14), new Material("Sand", Color.FromBytes(222, 196, 140)), new Vector3(-1.6f, 0.7f, 5.5f), 0.6f);
        // Ten corners, 36 degrees apart from straight up, alternate between radius 0.8 and 0.36 to
        // give five points. Corner 0 is (0, 0.8), corner 1, at 126 degrees, about (-0.21, 0.29).
        var star = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var r = i % 2 == 0 ? 0.8f : 0.36f;
            var t = MathF.PI * 0.5f + MathF.Tau * i / 10f;
            star[i] = new Vector2(MathF.Cos(t) * r, MathF.Sin(t) * r);
        }
        var starObject = Prop("Star", Meshes.Extruded(star, 0.3f), new Material("Gold", Color.FromBytes(246, 190, 60)) { emission = new Color(0.12f, 0.08f, 0f) },
            new Vector3(5.8f, 1.4f, 5.8f), 0.6f);
        var spin = starObject.AddComponent<SandboxSpinner>();
        spin.degreesPerSecond = 60f;
        spin.bobHeight = 0.4f;

        var orb = Prop("Orb", Meshes.Sphere(0.3f, 16, 10), new Material("Glow", new Color(1f, 0.72f, 0.3f)) { unlit = true, emission = new Color(0.6f, 0.35f, 0.1f) },
            new Vector3(-0.8f, 2.4f, 3.2f), 0.4f);
        var glow = Prop("Halo", Meshes.Sphere(0.5f, 16, 10), new Material("Halo", new Color(1f, 0.55f, 0.2f, 0.16f)) { additive = true }, Vector3.Zero);
        // Passing false keeps the halo's local position of zero, which centres it on the orb.
        // Keeping its world position would leave it at the scene's origin. As a child it then
        // moves with the orb, as the light on the orb does.
        glow.transform.SetParent(orb.transform, false);
        var light = orb.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(1f, 0.65f, 0.3f);
        light.intensity = 1.6f;
        light.range = 6f;
        orb.AddComponent<SandboxSparkles>();
        var bob = orb.AddComponent<SandboxSpinner>();
        // No turning, only the rise and fall: a plain glowing sphere would not show a spin.
        bob.degreesPerSecond = 0f;
        bob.bobHeight = 0.5f;
        bob.bobSeconds = 3f;
    }

    private static void Characters()
    {
        // The camera looks from negative z, so each figure is turned by 180 degrees plus or minus
        // a small angle of its own.
        var player = HumanoidBuilder.Build("Player", CharacterScheme.Player);
        player.transform.position = new Vector3(-0.9f, 0f, 1.2f);
        player.transform.rotation = Quaternion.Euler(0f, 180f + 15f, 0f);
        var soldier = HumanoidBuilder.Build("Soldier", CharacterScheme.Soldier);
        soldier.transform.position = new Vector3(0.9f, 0f, 1.9f);
        soldier.transform.rotation = Quaternion.Euler(0f, 180f - 20f, 0f);
        var zombie = HumanoidBuilder.Build("Zombie", CharacterScheme.Zombie);
        zombie.transform.position = new Vector3(2.4f, 0f, 0.9f);
        zombie.transform.rotation = Quaternion.Euler(0f, 180f - 40f, 0f);
    }

    /// <summary>Trees and rocks scattered around the clearing, merged into one mesh each so the whole forest is two
    /// draws; each tree keeps its own blob shadow.</summary>
    private static void Trees()
    {
        var forest = new MeshBuilder();
        var rocks = new MeshBuilder();
        // Index for the hash, one step per draw. A tree takes four draws, all before the skip
        // below, so widening the cleared area leaves the other trees where they are. Changing the
        // number of trees moves every rock, since rocks start at index 280.
        var k = 0;
        for (var i = 0; i < 70; i++)
        {
            var angle = Stage.Hash01(k++) * MathF.Tau;
            var dist = 11f + Stage.Hash01(k++) * 45f;
            // A ring around (0, 12), between 11 and 56 units out for hashes from 0 to 1.
            var p = new Vector3(MathF.Cos(angle) * dist, 0f, MathF.Sin(angle) * dist + 12f);
            var s = 0.8f + Stage.Hash01(k++) * 0.6f;
            var yaw = Stage.Hash01(k++) * 360f;
            // Keep the view from the camera to the shapes open.
            if (MathF.Abs(p.X) < 16f && p.Z < 22f)
                continue;
            // Matrices apply from left to right: scale, turn, then move. With the move first, the
            // tree's distance from the origin would be scaled and turned too. It is set before the
            // shapes it is meant for. The three cones that follow are spaced closer than their
            // heights, so they overlap into one crown.
            forest.placement = Matrix4x4.CreateScale(s) * Matrix4x4.CreateRotationY(yaw * Mathf.Deg2Rad) * Matrix4x4.CreateTranslation(p);
            forest
                .Cylinder(new Vector3(0f, 0.7f, 0f), 0.16f, 1.4f, Color.FromBytes(110, 76, 50), 7)
                .Cone(new Vector3(0f, 2.0f, 0f), 1.2f, 1.8f, Color.FromBytes(52, 110, 60), 8)
                .Cone(new Vector3(0f, 2.9f, 0f), 0.9f, 1.5f, Color.FromBytes(62, 126, 68), 8)
                .Cone(new Vector3(0f, 3.7f, 0f), 0.55f, 1.1f, Color.FromBytes(74, 140, 76), 8);
            var blob = new GameObject("Tree Shadow");
            blob.transform.position = p;
            var shadow = blob.AddComponent<BlobShadow>();
            // Follows the tree's scale: 0.88 for the smallest at 0.8, 1.54 for the largest at 1.4.
            shadow.radius = 1.1f * s;
            shadow.opacity = 0.4f;
        }
        for (var i = 0; i < 14; i++)
        {
            var angle = Stage.Hash01(k++) * MathF.Tau;
            var dist = 7f + Stage.Hash01(k++) * 20f;
            var s = 0.5f + Stage.Hash01(k++);
            // Uneven scaling flattens the sphere. For s = 1 its radii are 0.78, 0.42 and 0.6, and
            // with the centre at 0.1 it reaches from -0.32 to 0.52, partly sunk into level ground.
            rocks.placement = Matrix4x4.CreateScale(s * 1.3f, s * 0.7f, s) * Matrix4x4.CreateTranslation(MathF.Cos(angle) * dist, 0.1f, MathF.Sin(angle) * dist + 8f);
            rocks.Sphere(Vector3.Zero, 0.6f, Color.FromBytes(128, 126, 120), 7, 5);
        }
        var vertexColours = new Material("Vertex", Color.white);
        Prop("Forest", forest.ToMesh("Forest"), vertexColours, Vector3.Zero);
        Prop("Rocks", rocks.ToMesh("Rocks"), vertexColours, Vector3.Zero);
    }

    /// <summary>Extra lit objects in a grid behind the shapes, for measuring the renderer.</summary>
    /// <summary>A crowd of spinning lit boxes; the stored count is clamped to <see cref="SandboxPanel.MaxCrowd"/>.</summary>
    private static void Crowd(int count)
    {
        if (count <= 0)
            return;
        var mesh = new MeshBuilder().Box(Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), Color.white).ToMesh("CrowdBox");
        var mats = new[]
        {
            new Material("CrowdA", Color.FromBytes(200, 90, 80)), new Material("CrowdB", Color.FromBytes(90, 150, 210)),
            new Material("CrowdC", Color.FromBytes(230, 200, 90)),
        };
        // The smallest square that holds them all: 10 boxes give a side of 4, filled row by row,
        // so the last row may be short.
        var side = (int)MathF.Ceiling(MathF.Sqrt(count));
        for (var i = 0; i < count; i++)
        {
            // Columns are shifted by half the side. For i = 9 and side 4, x is 1 - 2 = -1 and z is
            // 2, which puts the box at (-1.1, 0.25, 10.2).
            var x = i % side - side * 0.5f;
            var z = i / side;
            // One mesh and three materials serve the whole crowd, so more boxes add objects but no
            // new assets.
            var go = Prop("Crowd", mesh, mats[i % 3], new Vector3(x * 1.1f, 0.25f, 8f + z * 1.1f), 0.35f);
            // Seven speeds from 20 to 80 degrees per second in steps of 10; box 9 gets 40.
            go.AddComponent<SandboxSpinner>().degreesPerSecond = 20f + i % 7 * 10f;
        }
    }

    /// <summary>
    /// Lays out the settings panel, the key hint and a sample badge, then gives the panel's
    /// controls to SandboxPanel. Panel children are measured from its top left corner: the last
    /// button starts 466 down and is 64 high, ending 24 above the panel's bottom at 554, so another
    /// row needs a taller panel.
    /// </summary>
    private static void Ui(Light sun)
    {
        var canvas = UiTheme.Canvas("Sandbox UI");
        var root = canvas.transform;
        var topLeft = new Vector2(0f, 1f);
        var panel = UiTheme.PanelRect("Panel", root, topLeft, topLeft, new Vector2(48f, -48f), new Vector2(540f, 554f));
        // Part of play, like a HUD: the pad's buttons stay the player's (focus navigation leaves the panel alone).
        panel.gameObject.AddComponent<NotNavigable>();
        UiTheme.Label("Title", panel, "Sandbox", UiTheme.TitleSize, topLeft, topLeft, new Vector2(36f, -26f), new Vector2(470f, 64f), bold: true);
        UiTheme.Label("Subtitle", panel, "Renderer and UI test scene", 26, topLeft, topLeft, new Vector2(38f, -90f),
            new Vector2(470f, 36f), color: UiTheme.MutedText);

        var sunLabel = UiTheme.Label("Sun Label", panel, "Sun height", UiTheme.BodySize, topLeft, topLeft, new Vector2(38f, -150f), new Vector2(470f, 40f));
        var slider = UiTheme.Slider("Sun Slider", panel, topLeft, topLeft, new Vector2(38f, -196f), 464f);
        slider.minValue = 8f;
        slider.maxValue = 80f;
        slider.wholeNumbers = true;
        // Set after the limits so that 38 is in range, and without notifying, as it only mirrors
        // the angle the sun was built with.
        slider.SetValueWithoutNotify(38f);

        var fog = UiTheme.Toggle("Fog Toggle", panel, "Distance fog", topLeft, topLeft, new Vector2(38f, -266f), 464f);

        var quality = UiTheme.Label("Quality Label", panel, "Quality: " + QualitySettings.current.name, UiTheme.BodySize, topLeft, topLeft,
            new Vector2(38f, -330f), new Vector2(470f, 40f), color: UiTheme.MutedText);
        var button = UiTheme.Button("Quality Button", panel, "Change quality", topLeft, topLeft, new Vector2(38f, -382f), new Vector2(464f, 64f));
        // The button only raises an event and holds no reference to the game manager, which is why
        // WayOut can create that after this method has run.
        UiTheme.Button("Home", panel, "Home", topLeft, topLeft, new Vector2(38f, -466f), new Vector2(464f, 64f))
            .onClick.AddListener(static () => Brenmoor.Events.GameLoadHomeSceneRequested.Call());

        var hint = UiTheme.PanelRect("Hint", root, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(900f, 58f));
        // The Esc part is left out on touch, where WayOut adds no desktop keys.
        UiTheme.Label("Hint Text", hint, (Input.touchMode ? "" : "Esc pause   ·   ") + "F3 frame time   ·   F11 full screen   ·   F12 screenshot", 24,
            new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(880f, 58f), TextAnchor.MiddleCenter, color: UiTheme.MutedText);

        var badge = UiTheme.PanelRect("Badge", root, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-48f, -48f), new Vector2(300f, 120f));
        var ring = UiTheme.Rect("Ring", badge, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(76f, 76f));
        var ringBack = ring.gameObject.AddComponent<Image>();
        ringBack.sprite = Sprites.Ring(128, 14f);
        ringBack.color = UiTheme.Track;
        // A child of the same size, centred on the grey ring, so the coloured arc covers it
        // exactly.
        var fill = UiTheme.Rect("Ring Fill", ring, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(76f, 76f));
        var ringFill = fill.gameObject.AddComponent<Image>();
        ringFill.sprite = Sprites.Ring(128, 14f);
        ringFill.type = ImageType.Filled;
        ringFill.fillMethod = FillMethod.Radial360;
        // Works with the radial fill set above: 0.72 of a turn is about 259 degrees. The "72%"
        // below is typed separately and neither is updated here, so change them together.
        ringFill.fillAmount = 0.72f;
        ringFill.color = UiTheme.Accent;
        UiTheme.Label("Badge Value", badge, "72%", 34, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(120f, 14f), new Vector2(170f, 44f), bold: true);
        UiTheme.Label("Badge Caption", badge, "Health", 24, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(120f, -22f), new Vector2(170f, 34f),
            color: UiTheme.MutedText);

        // The quality button, sun slider and fog toggle get no listeners here; the component
        // receives them as fields along with the light. The labels are passed too, so their texts
        // can be kept in step.
        var panelLogic = canvas.gameObject.AddComponent<SandboxPanel>();
        panelLogic.qualityButton = button;
        panelLogic.qualityLabel = quality;
        panelLogic.sunSlider = slider;
        panelLogic.sunLabel = sunLabel;
        panelLogic.fogToggle = fog;
        panelLogic.sun = sun;
    }
}
