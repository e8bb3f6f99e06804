using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Korvath.Content.Kit;
using Korvath.Content.Weapons;
using Korvath.UI.Menu;

namespace Korvath.Content.Scenes.Menu;

/// <summary>
/// The menu's 3D backdrop: a supply yard at golden hour (containers, crates, sandbags and a wall under a low warm
/// sun with fog into the glowing horizon), and in front of the camera a dark stand with an amber rim on which the
/// weapon display models turn slowly, lit by the sun and a warm lamp beside it. One model per choosable weapon,
/// tagged with its weapon's tag; the weapon screen shows one at a time, the first until then.
/// </summary>
public static class MenuBackdrop
{
    /// <summary>Where the stand sits; the camera looks a little above it.</summary>
    public static readonly Vector3 StandAt = new(0f, 0f, 0f);

    /// <summary>Height of the stand's top face, where the models rest, metres.</summary>
    public const float StandTop = 0.35f;

    /// <summary>Length of a long gun on the stand, metres: about the stand's width, so it shows at every turn.</summary>
    private const float DisplayLength = 1.3f;

    /// <summary>The backdrop's display models, and the camera's framing, which the main menu's screen completes.</summary>
    public sealed record Parts(GameObject[] Models, MenuCamera Framing);

    public static Parts Build()
    {
        Sky();
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 40f;
        camera.farClipPlane = 300f;
        cam.transform.position = new Vector3(0f, 1.2f, -2.75f);
        var framed = StandAt + new Vector3(0f, 0.5f, 0f);
        cam.transform.LookAt(framed);
        cam.AddComponent<AudioListener>();
        var framing = cam.AddComponent<MenuCamera>();
        framing.standCentre = framed;
        framing.standRadius = 0.72f;

        Yard();
        Stand();
        var lamp = new GameObject("Stand Lamp").AddComponent<Light>();
        lamp.type = LightType.Point;
        lamp.color = new Color(1f, 0.72f, 0.42f);
        lamp.intensity = 1.6f;
        lamp.range = 5f;
        lamp.transform.position = StandAt + new Vector3(-1.2f, 1.8f, -1.1f);
        return new Parts(Models(), framing);
    }

    private static void Sky()
    {
        RenderSettings.skybox = new SkyMaterial
        {
            zenithColor = new Color(0.2f, 0.3f, 0.52f),
            horizonColor = new Color(0.96f, 0.72f, 0.5f),
            groundColor = new Color(0.34f, 0.28f, 0.24f),
            sunColor = new Color(1f, 0.78f, 0.5f),
            sunSize = 2f,
        };
        RenderSettings.ambientSkyColor = new Color(0.4f, 0.42f, 0.54f);
        RenderSettings.ambientGroundColor = new Color(0.3f, 0.24f, 0.2f);
        RenderSettings.fog = true;
        RenderSettings.fogDensity = 0.022f;
        Stage.Sun(new Color(1f, 0.8f, 0.58f), 1.15f, new Vector3(20f, 35f, 0f));
    }

    private static void Yard()
    {
        var vertex = new Material("Vertex", Color.white);
        Stage.Ground(400f, new Material("Yard Sand", Color.FromBytes(176, 150, 112)));
        var pad = new MeshBuilder().Box(new Vector3(0f, 0.02f, 0f), new Vector3(12f, 0.04f, 11f), Color.FromBytes(128, 124, 118));
        Stage.Prop("Pad", pad.ToMesh("Pad"), vertex, StandAt + new Vector3(0f, 0f, 1.5f));

        var b = new MeshBuilder();
        // Containers behind the stand, one stacked, one turned.
        Container(b, new Vector3(-6.2f, 0f, 11.5f), 8f, Color.FromBytes(160, 60, 46));
        Container(b, new Vector3(-5.9f, 2.59f, 11.9f), -4f, Color.FromBytes(52, 92, 140));
        Container(b, new Vector3(6.4f, 0f, 12.5f), 78f, Color.FromBytes(196, 138, 48));
        Container(b, new Vector3(14f, 0f, 15f), 12f, Color.FromBytes(70, 112, 84));
        // A concrete wall far behind.
        for (var i = -8; i <= 8; i++)
            b.Box(new Vector3(i * 3.1f, 1.6f, 21f), new Vector3(3f, 3.2f, 0.5f), Stage.Shade(Color.FromBytes(170, 164, 152), 0.92f + Stage.Hash01(i + 40) * 0.1f));
        // Sandbag rows to the sides.
        Sandbags(b, new Vector3(-4.6f, 0f, 4.5f), 7, 0.3f);
        Sandbags(b, new Vector3(2.4f, 0f, 6.2f), 6, -0.25f);
        Stage.Prop("Yard", b.ToMesh("Yard"), vertex, Vector3.Zero);

        Stage.Crate("Crate", new Vector3(-3.4f, 0.5f, 7.2f), 1f, dynamic: false).transform.rotation = Quaternion.Euler(0f, 24f, 0f);
        Stage.Crate("Crate 2", new Vector3(-3.2f, 1.35f, 7.3f), 0.7f, dynamic: false).transform.rotation = Quaternion.Euler(0f, -10f, 0f);
        Stage.Crate("Crate 3", new Vector3(3.6f, 0.45f, 8.3f), 0.9f, dynamic: false).transform.rotation = Quaternion.Euler(0f, 40f, 0f);
    }

    private static void Container(MeshBuilder b, Vector3 at, float yaw, Color color)
    {
        b.placement = Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(at);
        b.Box(new Vector3(0f, 1.295f, 0f), new Vector3(6.06f, 2.59f, 2.44f), color);
        // Ribs along the side, a little darker.
        for (var i = -5; i <= 5; i++)
            b.Box(new Vector3(i * 0.55f, 1.295f, -1.23f), new Vector3(0.12f, 2.4f, 0.04f), Stage.Shade(color, 0.8f));
        b.placement = Matrix4x4.Identity;
    }

    private static void Sandbags(MeshBuilder b, Vector3 start, int count, float yawRadians)
    {
        var along = new Vector3(MathF.Cos(yawRadians), 0f, -MathF.Sin(yawRadians));
        var tan = Color.FromBytes(168, 146, 104);
        for (var row = 0; row < 2; row++)
        {
            for (var i = 0; i < count - row; i++)
            {
                var p = start + along * (i * 0.62f + row * 0.31f) + new Vector3(0f, 0.16f + row * 0.3f, 0f);
                b.placement = Matrix4x4.CreateRotationY(yawRadians) * Matrix4x4.CreateTranslation(p);
                b.Box(Vector3.Zero, new Vector3(0.6f, 0.3f, 0.36f), Stage.Shade(tan, 0.9f + Stage.Hash01(i * 7 + row) * 0.15f));
            }
        }
        b.placement = Matrix4x4.Identity;
    }

    private static void Stand()
    {
        var b = new MeshBuilder()
            .Cylinder(new Vector3(0f, 0.16f, 0f), 0.62f, 0.32f, Color.FromBytes(38, 42, 50), 40)
            .Cylinder(new Vector3(0f, 0.335f, 0f), 0.58f, 0.03f, Color.FromBytes(60, 64, 74), 40);
        Stage.Prop("Stand", b.ToMesh("Stand"), new Material("Vertex", Color.white), StandAt);
        var rim = Stage.Prop("Stand Rim", Meshes.Cylinder(0.635f, 0.04f, 40), new Material("Stand Rim", UiTheme.Accent)
        {
            emission = new Color(0.55f, 0.3f, 0.05f),
        }, StandAt + new Vector3(0f, 0.26f, 0f));
        rim.GetComponent<MeshRenderer>()!.shadowCasting = false;
    }

    /// <summary>The display models on the turntable, each lying on the stand's top, centred on the turning axis, at
    /// a size that shows it.</summary>
    private static GameObject[] Models()
    {
        var turntable = new GameObject("Turntable");
        turntable.transform.position = StandAt + new Vector3(0f, StandTop, 0f);
        // Side-on to the camera, muzzle to the right, when the menu opens.
        turntable.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
        var turning = turntable.AddComponent<MenuTurntable>();
        turning.speed = 16f;
        turning.endOnSpeed = 70f;
        var models = new List<GameObject>();
        foreach (var kind in Enum.GetValues<WeaponKind>())
        {
            var mesh = GunModels.Mesh(kind);
            var go = new GameObject(WeaponCatalog.Get(kind).displayName) { tag = WeaponTags.Of(kind) };
            go.transform.SetParent(turntable.transform, false);
            var bounds = mesh.bounds;
            var scale = DisplayLength / MathF.Max(0.55f, bounds.size.Z);
            go.transform.localScale = new Vector3(scale);
            // Its lowest point on the stand, its middle over the axis.
            go.transform.localPosition = new Vector3(-bounds.center.X, -bounds.min.Y, -bounds.center.Z) * scale;
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            go.AddComponent<MeshRenderer>().sharedMaterial = GunModels.Material;
            go.SetActive(models.Count == 0);
            models.Add(go);
        }
        return models.ToArray();
    }
}
