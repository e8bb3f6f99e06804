using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The combined meshes of the renderers given to <see cref="StaticBatching.Combine(GameObject, int)"/>: world-space triangles grouped
/// by material and shadow casting, each group cut in equal halves across its longer horizontal side until a piece
/// holds at most <see cref="chunkVertices"/> vertices, so a piece is worth its draw call and pieces out of view are
/// skipped.
/// Rebuilt the next time it is drawn after one of its renderers was switched on or off.
/// </summary>
internal sealed class StaticBatch : Behaviour
{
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

    /// <summary>A source renderer's mesh in world space.</summary>
    private sealed class Source
    {
        public Vector3[] positions = null!;
        public Vector3[] normals = null!;
        public Vector2[]? uvs;
        public Color[]? colors;
    }

    /// <summary>A triangle: its source, the source's vertex indices and where its centre lies.</summary>
    private readonly record struct Triangle(int source, int a, int b, int c, Vector2 centre);

    internal readonly List<MeshRenderer> sources = new();
    internal int chunkVertices = StaticBatching.DefaultChunkVertices;

    /// <summary>The level's ground height: faces wholly under it, or on it and not facing up, are never seen.</summary>
    internal float groundHeight = float.NegativeInfinity;

    /// <summary>How far (metres) above the ground a corner may lie and still count as on it.</summary>
    private const float OnGround = 0.005f;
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
        var meshes = new List<Source>();
        var groups = new Dictionary<(Material, bool), List<Triangle>>();
        foreach (var r in sources)
        {
            if (r is null || r.IsDestroyed || r.staticBatch != this || !r.isActiveAndEnabled)
                continue;
            var mesh = r.GetComponent<MeshFilter>()?.sharedMesh;
            if (mesh is null)
                continue;
            var source = ToWorld(mesh, r.transform.localToWorldMatrix);
            var id = meshes.Count;
            meshes.Add(source);
            var mats = r.sharedMaterials;
            for (var part = 0; part < mesh.subMeshCount; part++)
            {
                var key = (mats[Math.Min(part, mats.Length - 1)], r.shadowCasting);
                if (!groups.TryGetValue(key, out var list))
                {
                    list = new List<Triangle>();
                    groups[key] = list;
                }
                var tris = mesh.GetTriangles(part);
                for (var t = 0; t + 2 < tris.Length; t += 3)
                {
                    var p = source.positions;
                    if (UnderGround(p[tris[t]], p[tris[t + 1]], p[tris[t + 2]]))
                        continue;
                    var centre = (p[tris[t]] + p[tris[t + 1]] + p[tris[t + 2]]) / 3f;
                    list.Add(new Triangle(id, tris[t], tris[t + 1], tris[t + 2], new Vector2(centre.X, centre.Z)));
                }
            }
        }
        foreach (var ((material, casts), list) in groups)
            Split(list, 0, list.Count, material, casts, meshes);
    }

    /// <summary>Whether a world-space triangle lies wholly under the ground, or on it without facing up (a face
    /// turned up there is the ground's own kind: a mat, a painted line, the ground itself).</summary>
    private bool UnderGround(Vector3 a, Vector3 b, Vector3 c)
    {
        var top = MathF.Max(a.Y, MathF.Max(b.Y, c.Y));
        if (top > groundHeight + OnGround)
            return false;
        if (top < groundHeight - OnGround)
            return true;
        var n = Vector3.Cross(b - a, c - a);
        return n.Y <= 0.5f * n.Length();
    }

    private static Source ToWorld(Mesh mesh, Matrix4x4 world)
    {
        var normalMatrix = Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
        var verts = mesh.vertices;
        var normals = mesh.normals is { } n && n.Length == verts.Length ? n : null;
        var s = new Source
        {
            positions = new Vector3[verts.Length],
            normals = new Vector3[verts.Length],
            uvs = mesh.uv is { } u && u.Length == verts.Length ? u : null,
            colors = mesh.colors is { } c && c.Length == verts.Length ? c : null,
        };
        for (var i = 0; i < verts.Length; i++)
        {
            s.positions[i] = Vector3.Transform(verts[i], world);
            var nn = normals is null ? Vector3.UnitY : Vector3.TransformNormal(normals[i], normalMatrix);
            s.normals[i] = nn.LengthSquared() > 1e-20f ? Vector3.Normalize(nn) : Vector3.UnitY;
        }
        return s;
    }

    /// <summary>Makes a mesh of triangles [from, to) when they fit, else cuts them in two equal halves by where their
    /// centres lie along the longer side of their spread, and recurses: every piece ends up nearly as full as allowed.</summary>
    private void Split(List<Triangle> tris, int from, int to, Material material, bool casts, List<Source> meshes)
    {
        var count = to - from;
        if (count * 3 <= chunkVertices || count < 2)
        {
            if (count > 0)
                chunks.Add(Build(tris, from, to, material, casts, meshes));
            return;
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = from; i < to; i++)
        {
            min = Vector2.Min(min, tris[i].centre);
            max = Vector2.Max(max, tris[i].centre);
        }
        tris.Sort(from, count, max.X - min.X >= max.Y - min.Y ? ByX : ByZ);
        var cut = from + count / 2;
        Split(tris, from, cut, material, casts, meshes);
        Split(tris, cut, to, material, casts, meshes);
    }

    private static readonly Comparer<Triangle> ByX = Comparer<Triangle>.Create(static (a, b) => a.centre.X.CompareTo(b.centre.X));
    private static readonly Comparer<Triangle> ByZ = Comparer<Triangle>.Create(static (a, b) => a.centre.Y.CompareTo(b.centre.Y));

    private Chunk Build(List<Triangle> tris, int from, int to, Material material, bool casts, List<Source> meshes)
    {
        var index = new Dictionary<(int, int), int>();
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Color>();
        var triangles = new int[(to - from) * 3];
        var k = 0;
        int Vertex(int source, int v)
        {
            if (!index.TryGetValue((source, v), out var at))
            {
                var s = meshes[source];
                at = positions.Count;
                index[(source, v)] = at;
                positions.Add(s.positions[v]);
                normals.Add(s.normals[v]);
                uvs.Add(s.uvs?[v] ?? Vector2.Zero);
                colors.Add(s.colors?[v] ?? Color.white);
            }
            return at;
        }
        for (var i = from; i < to; i++)
        {
            var t = tris[i];
            triangles[k++] = Vertex(t.source, t.a);
            triangles[k++] = Vertex(t.source, t.b);
            triangles[k++] = Vertex(t.source, t.c);
        }
        var mesh = new Mesh($"{name} {material.name}") { vertices = positions.ToArray() };
        mesh.normals = normals.ToArray();
        mesh.uv = uvs.ToArray();
        mesh.colors = colors.ToArray();
        mesh.triangles = triangles;
        var bounds = mesh.bounds;
        return new Chunk
        {
            mesh = mesh,
            material = material,
            castsShadow = casts,
            center = bounds.center,
            radius = bounds.extents.Length(),
        };
    }
}
