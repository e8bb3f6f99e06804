using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Rendering;
using P = Engine.Physics;

namespace Korvath.Platform.Tests.Physics;

/// <summary>A dense mixed level for ray tests, and a reference answer that casts against every collider on its
/// own (no index involved).</summary>
internal static class RayLevel
{
    /// <summary>A 120 m ground slab, rotated and unrotated boxes, spheres, capsules, a heap of small crates in one
    /// spot, a long wall across many cells, a tall tower, a one-sided mesh ramp and a terrain patch.</summary>
    public static void Build()
    {
        global::Korvath.Platform.Tests.Physics.Build.Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(120f, 1f, 120f));
        for (var i = 0; i < 160; i++)
        {
            var position = new Vector3(Engine.Random.Range(-40f, 40f), Engine.Random.Range(0f, 5f), Engine.Random.Range(-40f, 40f));
            var go = new GameObject($"shape{i}");
            go.transform.position = position;
            switch (i % 4)
            {
                case 0:
                    go.AddComponent<BoxCollider>().size = new Vector3(Engine.Random.Range(0.5f, 4f), Engine.Random.Range(0.5f, 4f), Engine.Random.Range(0.5f, 4f));
                    break;
                case 1:
                    go.transform.rotation = Quaternion.CreateFromYawPitchRoll(Engine.Random.Range(0f, 6.28f), Engine.Random.Range(-0.5f, 0.5f), 0f);
                    go.AddComponent<BoxCollider>().size = new Vector3(Engine.Random.Range(0.5f, 4f), Engine.Random.Range(0.5f, 4f), Engine.Random.Range(0.5f, 4f));
                    break;
                case 2:
                    go.AddComponent<SphereCollider>().radius = Engine.Random.Range(0.3f, 1.5f);
                    break;
                default:
                    var capsule = go.AddComponent<CapsuleCollider>();
                    capsule.radius = Engine.Random.Range(0.2f, 0.8f);
                    capsule.height = Engine.Random.Range(1.8f, 4f);
                    break;
            }
        }
        // A crowded corner: more shapes in one spot than one block of a cell holds.
        for (var i = 0; i < 14; i++)
            global::Korvath.Platform.Tests.Physics.Build.Box($"crate{i}", new Vector3(-30f + i % 4 * 0.8f, 0.3f + i / 4 * 0.7f, 30f + i % 3 * 0.9f), new Vector3(0.4f, 0.4f, 0.4f));
        global::Korvath.Platform.Tests.Physics.Build.Box("wall", new Vector3(0f, 2f, 20f), new Vector3(30f, 4f, 0.5f));
        global::Korvath.Platform.Tests.Physics.Build.Box("tower", new Vector3(-20f, 15f, -20f), new Vector3(3f, 30f, 3f));
        var ramp = new GameObject("ramp");
        ramp.transform.position = new Vector3(30f, 0.5f, -30f);
        ramp.AddComponent<MeshCollider>().sharedMesh = Ramp();
        var terrain = new GameObject("terrain");
        terrain.transform.position = new Vector3(42f, 0.05f, 42f);
        var data = new TerrainData(9, new Vector3(16f, 3f, 16f), 4, new[] { "grass" });
        for (var z = 0; z < 9; z++)
        {
            for (var x = 0; x < 9; x++)
                data.heights[z, x] = 0.5f + 0.4f * System.MathF.Sin(x * 0.7f) * System.MathF.Cos(z * 0.5f);
        }
        terrain.AddComponent<TerrainCollider>().terrainData = data;
    }

    /// <summary>A 12 m square ramp facing up, rising 4 m along +x, in six strips.</summary>
    private static Mesh Ramp()
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        for (var i = 0; i <= 6; i++)
        {
            vertices.Add(new Vector3(-6f + i * 2f, i * 4f / 6f, -6f));
            vertices.Add(new Vector3(-6f + i * 2f, i * 4f / 6f, 6f));
        }
        for (var i = 0; i < 6; i++)
        {
            var a = i * 2;
            triangles.AddRange(new[] { a, a + 1, a + 2, a + 2, a + 1, a + 3 });
        }
        return new Mesh("ramp") { vertices = vertices.ToArray(), triangles = triangles.ToArray() };
    }

    /// <summary>The nearest hit over every collider in the scene, each cast on its own; layer and trigger rules
    /// as for a default query.</summary>
    public static bool Reference(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit nearest, int mask = P.DefaultRaycastLayers)
    {
        nearest = default;
        var found = false;
        var ray = new Ray(origin, direction);
        foreach (var c in EngineObject.FindObjectsOfType<Collider>())
        {
            if (c.isTrigger || (mask & (1 << c.gameObject.layer)) == 0)
                continue;
            if (c.Raycast(ray, out var hit, maxDistance) && (!found || hit.distance < nearest.distance))
            {
                nearest = hit;
                found = true;
            }
        }
        return found;
    }
}
