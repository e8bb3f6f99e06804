using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The combined meshes of the renderers given to <see cref="StaticBatching.Combine"/>: world-space triangles grouped
/// by material, shadow casting and the ground cell their centre falls in, at most 65,536 vertices a mesh. Rebuilt
/// the next time it is drawn after one of its renderers was switched on or off.
/// </summary>
internal sealed class StaticBatch : Behaviour
{
    private const int MaxVertices = ushort.MaxValue + 1;

    private static readonly List<StaticBatch> Live = new();

    /// <summary>One combined mesh with its world bounding sphere.</summary>
    internal sealed class Chunk
    {
        public Mesh mesh = null!;
        public Material material = null!;
        public bool castsShadow;
        public Vector3 center;
        public float radius;
    }

    private sealed class Builder
    {
        public readonly List<Vector3> vertices = new();
        public readonly List<Vector3> normals = new();
        public readonly List<Vector2> uvs = new();
        public readonly List<Color> colors = new();
        public readonly List<int> triangles = new();
        public Material material = null!;
        public bool castsShadow;
    }

    internal readonly List<MeshRenderer> sources = new();
    internal float cellSize = StaticBatching.DefaultCellSize;
    private readonly List<Chunk> chunks = new();
    private bool dirty = true;

    internal static List<StaticBatch> all => Live;

    /// <summary>The combined meshes, rebuilt first if a source changed.</summary>
    internal List<Chunk> current
    {
        get
        {
            if (dirty)
                Rebuild();
            return chunks;
        }
    }

    internal void SourceChanged() => dirty = true;

    internal override void EngineEnable()
    {
        Live.Add(this);
        base.EngineEnable();
    }

    internal override void EngineDisable()
    {
        Live.Remove(this);
        base.EngineDisable();
    }

    private void Rebuild()
    {
        dirty = false;
        chunks.Clear();
        var open = new Dictionary<(Material, bool, long), Builder>();
        var done = new List<Builder>();
        // The combined index of each source vertex and the builder it was added to (a vertex shared by triangles in
        // two cells is added to each).
        var remap = Array.Empty<int>();
        var owner = Array.Empty<Builder?>();
        foreach (var r in sources)
        {
            if (r is null || r.IsDestroyed || r.staticBatch != this || !r.isActiveAndEnabled)
                continue;
            var mesh = r.GetComponent<MeshFilter>()?.sharedMesh;
            if (mesh is null)
                continue;
            var world = r.transform.localToWorldMatrix;
            var normalMatrix = Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
            var verts = mesh.vertices;
            var normals = mesh.normals is { } n && n.Length == verts.Length ? n : null;
            var uvs = mesh.uv is { } u && u.Length == verts.Length ? u : null;
            var colors = mesh.colors is { } c && c.Length == verts.Length ? c : null;
            if (remap.Length < verts.Length)
            {
                remap = new int[verts.Length];
                owner = new Builder?[verts.Length];
            }
            Array.Clear(owner, 0, verts.Length);
            var mats = r.sharedMaterials;
            for (var part = 0; part < mesh.subMeshCount; part++)
            {
                var tris = mesh.GetTriangles(part);
                var material = mats[Math.Min(part, mats.Length - 1)];
                for (var t = 0; t + 2 < tris.Length; t += 3)
                {
                    var a = Vector3.Transform(verts[tris[t]], world);
                    var b = Vector3.Transform(verts[tris[t + 1]], world);
                    var cc = Vector3.Transform(verts[tris[t + 2]], world);
                    var centre = (a + b + cc) / 3f;
                    var cell = ((long)MathF.Floor(centre.X / cellSize) << 32) ^ (uint)(int)MathF.Floor(centre.Z / cellSize);
                    var key = (material, r.shadowCasting, cell);
                    if (!open.TryGetValue(key, out var builder) || builder.vertices.Count + 3 > MaxVertices)
                    {
                        if (builder is not null)
                            done.Add(builder);
                        builder = new Builder { material = material, castsShadow = r.shadowCasting };
                        open[key] = builder;
                    }
                    for (var k = 0; k < 3; k++)
                    {
                        var src = tris[t + k];
                        if (owner[src] != builder)
                        {
                            owner[src] = builder;
                            remap[src] = builder.vertices.Count;
                            builder.vertices.Add(Vector3.Transform(verts[src], world));
                            var nn = normals is null ? Vector3.UnitY : Vector3.TransformNormal(normals[src], normalMatrix);
                            builder.normals.Add(nn.LengthSquared() > 1e-20f ? Vector3.Normalize(nn) : Vector3.UnitY);
                            builder.uvs.Add(uvs?[src] ?? Vector2.Zero);
                            builder.colors.Add(colors?[src] ?? Color.white);
                        }
                        builder.triangles.Add(remap[src]);
                    }
                }
            }
        }
        done.AddRange(open.Values);
        foreach (var b in done)
            chunks.Add(Finish(b));
    }

    private Chunk Finish(Builder b)
    {
        var mesh = new Mesh($"{name} {b.material.name}") { vertices = b.vertices.ToArray() };
        mesh.normals = b.normals.ToArray();
        mesh.uv = b.uvs.ToArray();
        mesh.colors = b.colors.ToArray();
        mesh.triangles = b.triangles.ToArray();
        var bounds = mesh.bounds;
        return new Chunk
        {
            mesh = mesh,
            material = b.material,
            castsShadow = b.castsShadow,
            center = bounds.center,
            radius = bounds.extents.Length(),
        };
    }
}
