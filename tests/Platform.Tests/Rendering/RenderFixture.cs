/*
 * Builds the mesh, camera, renderers and sun that rendering tests place in their scenes. The
 * object builders return the component they add, so a caller can go on to change its scale, field
 * of view or enabled state. Cube makes a mesh alone, which callers share between renderers.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Korvath.Platform.Tests.Rendering;

/// <summary>Small builders for scenes the renderer's frame is gathered from.</summary>
internal static class RenderFixture
{
    /// <summary>A cube of edge <paramref name="size"/> centred on its origin (8 corners, 12 triangles).</summary>
    public static Mesh Cube(float size = 1f, string name = "Cube")
    {
        var h = size * 0.5f;
        var mesh = new Mesh(name)
        {
            vertices = new[]
            {
                new Vector3(-h, -h, -h), new Vector3(h, -h, -h), new Vector3(h, h, -h), new Vector3(-h, h, -h),
                new Vector3(-h, -h, h), new Vector3(h, -h, h), new Vector3(h, h, h), new Vector3(-h, h, h),
            },
        };
        // Corners 0 to 3 lie at -Z and 4 to 7 behind them at +Z in the same order. Each triangle
        // is wound so that the cross product of its edges points outwards: 0, 2, 1 gives -Z.
        mesh.triangles = new[]
        {
            0, 2, 1, 0, 3, 2, 4, 5, 6, 4, 6, 7, 0, 1, 5, 0, 5, 4,
            3, 6, 2, 3, 7, 6, 0, 4, 7, 0, 7, 3, 1, 2, 6, 1, 6, 5,
        };
        // Normals come from the triangles, so this has to follow them.
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>The main camera at <paramref name="position"/> looking along +Z turned by <paramref name="yaw"/> degrees.</summary>
    public static Camera Camera(Vector3 position, float yaw = 0f, float pitch = 0f)
    {
        // The full name is needed because this method hides the Camera type in expressions.
        var go = new GameObject("Camera") { tag = Engine.Rendering.Camera.MainCameraTag };
        var cam = go.AddComponent<Camera>();
        go.transform.position = position;
        go.transform.eulerAngles = new Vector3(pitch, yaw, 0f);
        return cam;
    }

    public static MeshRenderer Renderer(string name, Mesh mesh, Material material, Vector3 position)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        return r;
    }

    /// <summary>
    /// A directional light has no use for a position, so just the angles are set.
    /// </summary>
    public static Light Sun(Vector3 euler)
    {
        var go = new GameObject("Sun");
        go.transform.eulerAngles = euler;
        var light = go.AddComponent<Light>();
        light.type = LightType.Directional;
        light.shadows = LightShadows.Soft;
        return light;
    }
}
