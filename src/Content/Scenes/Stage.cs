using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Korvath.Content.Kit;

namespace Korvath.Content.Scenes;

/// <summary>The small building blocks the scene builders share: a clear sky with a hemispheric ambient and fog that
/// melts into its horizon, the sun, a flat lit ground with a collider, crates, blob shadows, drawn props, static box
/// colliders, colour shades and a fixed scatter.</summary>
public static class Stage
{
    /// <summary>The directional "Sun" casting soft shadows, turned by <paramref name="euler"/> degrees.</summary>
    public static Light Sun(Color color, float intensity, Vector3 euler)
    {
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = color;
        sun.intensity = intensity;
        sun.shadows = LightShadows.Soft;
        sun.transform.rotation = Quaternion.Euler(euler.X, euler.Y, euler.Z);
        return sun;
    }

    /// <summary>A flat square "Ground" <paramref name="size"/> metres across at height 0, on a metre-thick box
    /// collider whose top is the surface.</summary>
    public static GameObject Ground(float size, Material material)
    {
        var ground = Prop("Ground", Meshes.Plane(size, size), material, Vector3.Zero);
        // Flat on the ground: it receives shadows but has nothing below it to cast one on.
        ground.GetComponent<MeshRenderer>()!.shadowCasting = false;
        var box = ground.AddComponent<BoxCollider>();
        box.size = new Vector3(size, 1f, size);
        box.center = new Vector3(0f, -0.5f, 0f);
        return ground;
    }

    /// <summary>A clear day: sky colours, a hemispheric ambient and fog of <paramref name="fogDensity"/> that melts into
    /// the sky's horizon colour.</summary>
    public static void Sky(float fogDensity)
    {
        var sky = new SkyMaterial
        {
            zenithColor = new Color(0.24f, 0.44f, 0.78f),
            horizonColor = new Color(0.8f, 0.85f, 0.9f),
            groundColor = new Color(0.4f, 0.42f, 0.36f),
            sunColor = new Color(1f, 0.93f, 0.78f),
        };
        Sky(sky, ambientSky: new Color(0.46f, 0.54f, 0.68f), ambientGround: new Color(0.34f, 0.3f, 0.24f), fogDensity);
    }

    /// <summary>The scene's <paramref name="sky"/>, a hemispheric ambient (<paramref name="ambientSky"/> from above,
    /// <paramref name="ambientGround"/> from below) and fog of <paramref name="fogDensity"/> that melts into the sky's
    /// horizon colour.</summary>
    public static void Sky(SkyMaterial sky, Color ambientSky, Color ambientGround, float fogDensity)
    {
        RenderSettings.skybox = sky;
        RenderSettings.ambientSkyColor = ambientSky;
        RenderSettings.ambientGroundColor = ambientGround;
        RenderSettings.fog = true;
        RenderSettings.fogDensity = fogDensity;
    }

    private static readonly Dictionary<float, Mesh> CrateMeshes = new();
    private static readonly Material CrateMaterial = new("Crate", Color.white);

    /// <summary>A lit box with a collider, optionally pushed around by physics. Crates of one size share their mesh
    /// and all share one material, so the renderer draws them together.</summary>
    public static GameObject Crate(string name, Vector3 position, float size, bool dynamic)
    {
        if (!CrateMeshes.TryGetValue(size, out var mesh))
        {
            mesh = new MeshBuilder()
                .Box(Vector3.Zero, new Vector3(size), Color.FromBytes(176, 120, 66))
                .Box(Vector3.Zero, new Vector3(size * 1.05f, size * 0.14f, size * 1.05f), Color.FromBytes(120, 80, 46))
                .ToMesh($"Crate {size:0.##}");
            CrateMeshes[size] = mesh;
        }
        var go = Prop(name, mesh, CrateMaterial, position);
        go.AddComponent<BoxCollider>().size = new Vector3(size);
        var shadow = go.AddComponent<BlobShadow>();
        shadow.size = new Vector2(size);
        shadow.softness = size * 0.45f;
        shadow.opacity = 0.6f;
        if (dynamic)
            go.AddComponent<Rigidbody>().mass = 20f * size;
        return go;
    }

    /// <summary>The contact shadow of something standing still on the ground at <paramref name="foot"/>: a soft dark
    /// rectangle of <paramref name="size"/> (width along the yaw's X, length along its Z) under it, so it sits on the
    /// ground at every quality.</summary>
    public static BlobShadow Footprint(Vector3 foot, Vector2 size, float yaw = 0f, float softness = 0.6f, float opacity = 0.5f)
    {
        var go = new GameObject("Shadow");
        go.transform.position = foot;
        go.transform.eulerAngles = new Vector3(0f, yaw, 0f);
        var shadow = go.AddComponent<BlobShadow>();
        shadow.size = size;
        shadow.softness = softness;
        shadow.opacity = opacity;
        return shadow;
    }

    /// <summary>A drawn object with <paramref name="mesh"/> and <paramref name="material"/> at
    /// <paramref name="position"/>.</summary>
    public static GameObject Prop(string name, Mesh mesh, Material material, Vector3 position)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    /// <summary>A static box collider centred on <paramref name="center"/> (world space, also under a
    /// <paramref name="parent"/>), turned by <paramref name="yaw"/> degrees, with the default surface unless given
    /// one.</summary>
    public static BoxCollider Collider(string name, Vector3 center, Vector3 size, float yaw = 0f, Transform? parent = null,
        PhysicMaterial? surface = null)
    {
        var go = new GameObject(name);
        if (parent is not null)
            go.transform.SetParent(parent, false);
        go.transform.SetPositionAndRotation(center, Quaternion.Euler(0f, yaw, 0f));
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        if (surface is not null)
            box.sharedMaterial = surface;
        return box;
    }

    /// <summary><paramref name="c"/> darkened (or lightened) by the factor <paramref name="k"/>, alpha kept.</summary>
    public static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    /// <summary>A fixed scatter in 0..1, the same every run, that leaves the seeded game random source alone.</summary>
    public static float Hash01(int i)
    {
        var h = (uint)(i + 1) * 2654435761u;
        h ^= h >> 15;
        h *= 2246822519u;
        h ^= h >> 13;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
