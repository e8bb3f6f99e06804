using System.Numerics;
using Engine;
using Engine.Rendering;
using Korvath.Content.Kit;

namespace Korvath.Content.Scenes;

/// <summary>The common outdoor set-up of a scene: a clear sky with fog that melts into its horizon, a warm sun, a
/// hemispheric ambient, the main camera and a flat lit ground with a collider.</summary>
public static class Stage
{
    public static Camera Outdoor(Vector3 cameraAt, Vector3 lookAt, float groundSize = 1200f)
    {
        Sky(0.016f);

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = new Color(1f, 0.9f, 0.74f);
        sun.intensity = 1.15f;
        sun.shadows = LightShadows.Soft;
        sun.transform.rotation = Quaternion.Euler(42f, -35f, 0f);

        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        camera.farClipPlane = 500f;
        cam.transform.position = cameraAt;
        cam.transform.LookAt(lookAt);

        var ground = new GameObject("Ground");
        ground.AddComponent<MeshFilter>().sharedMesh = Meshes.Plane(groundSize, groundSize);
        ground.AddComponent<MeshRenderer>().sharedMaterial = new Material("Grass", Color.FromBytes(96, 134, 70));
        var box = ground.AddComponent<BoxCollider>();
        box.size = new Vector3(groundSize, 1f, groundSize);
        box.center = new Vector3(0f, -0.5f, 0f);
        return camera;
    }

    /// <summary>A clear day: sky colours, a hemispheric ambient and fog of <paramref name="fogDensity"/> that melts into
    /// the sky's horizon colour.</summary>
    public static void Sky(float fogDensity)
    {
        RenderSettings.skybox = new SkyMaterial
        {
            zenithColor = new Color(0.24f, 0.44f, 0.78f),
            horizonColor = new Color(0.8f, 0.85f, 0.9f),
            groundColor = new Color(0.4f, 0.42f, 0.36f),
            sunColor = new Color(1f, 0.93f, 0.78f),
        };
        RenderSettings.ambientSkyColor = new Color(0.46f, 0.54f, 0.68f);
        RenderSettings.ambientGroundColor = new Color(0.34f, 0.3f, 0.24f);
        RenderSettings.fog = true;
        RenderSettings.fogDensity = fogDensity;
    }

    /// <summary>A lit box with a collider, optionally pushed around by physics.</summary>
    public static GameObject Crate(string name, Vector3 position, float size, bool dynamic)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<MeshFilter>().sharedMesh = new MeshBuilder()
            .Box(Vector3.Zero, new Vector3(size), Color.FromBytes(176, 120, 66))
            .Box(Vector3.Zero, new Vector3(size * 1.05f, size * 0.14f, size * 1.05f), Color.FromBytes(120, 80, 46))
            .ToMesh(name);
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material("Vertex", Color.white);
        go.AddComponent<BoxCollider>().size = new Vector3(size);
        go.AddComponent<BlobShadow>().radius = size * 0.8f;
        if (dynamic)
            go.AddComponent<Rigidbody>().mass = 20f * size;
        return go;
    }
}
