/*
 * Turns an engine mesh into raylib meshes, one per sub-mesh, so a sub-mesh number indexes the
 * result directly. Upload is the way in: it renumbers the vertices each sub-mesh uses, copies them
 * into unmanaged arrays and sends those to the GPU. The result is a snapshot stamped with the
 * mesh's version, which GpuMeshes compares to decide on a new upload. Dispose frees the buffers
 * and leaves empty entries.
 */
using System;
using System.Numerics;

namespace Engine.Raylib;

/// <summary>A mesh's sub-meshes on the GPU, one raylib mesh each, uploaded for one version of the mesh.</summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private GpuMesh(int version, Raylib_cs.Mesh[] parts)
    {
        this.version = version;
        this.parts = parts;
    }

    public int version { get; }

    /// <summary>Drawn with instancing from now on. A raylib mesh drawn instanced keeps the instance attributes
    /// on its vertex array, so it must never be drawn the plain way afterwards.</summary>
    public bool instanced;

    public bool disposed { get; private set; }

    /// <summary>One per sub-mesh; an empty sub-mesh has a mesh with no triangles.</summary>
    public readonly Raylib_cs.Mesh[] parts;

    public static GpuMesh Upload(Rendering.Mesh mesh)
    {
        var parts = new Raylib_cs.Mesh[mesh.subMeshCount];
        var verts = mesh.vertices;
        // An attribute array counts only with one entry per vertex; otherwise the copy loop uses
        // an up normal, a zero uv or white.
        var normals = mesh.normals is { } n && n.Length == verts.Length ? n : null;
        var uvs = mesh.uv is { } u && u.Length == verts.Length ? u : null;
        var colors = mesh.colors is { } c && c.Length == verts.Length ? c : null;
        var remap = new int[verts.Length];
        for (var s = 0; s < parts.Length; s++)
        {
            var tris = mesh.GetTriangles(s);
            Array.Fill(remap, -1);
            var used = 0;
            foreach (var i in tris)
            {
                // Numbers vertices by first use, afresh for each sub-mesh: indices 7, 2, 9, 9, 2,
                // 4 become 0, 1, 2, 2, 1, 3 with used = 4.
                if (remap[i] < 0)
                    remap[i] = used++;
            }
            // Indices are 16-bit, so 65536 vertices still fit. A skipped part keeps its place with
            // VertexCount 0, which drawing code tests for.
            if (used > ushort.MaxValue + 1 || tris.Length == 0)
            {
                if (used > ushort.MaxValue + 1)
                    Debug.LogWarning($"Mesh '{mesh.name}' sub-mesh {s} has {used} vertices; at most 65536 can be drawn. It is skipped.");
                parts[s] = default;
                continue;
            }
            var m = new Raylib_cs.Mesh { VertexCount = used, TriangleCount = tris.Length / 3 };
            // UnloadMesh frees these arrays with raylib's allocator, so they must come from it.
            // MeshMerger reads them after the upload.
            m.Vertices = (float*)Raylib_cs.Raylib.MemAlloc((uint)(used * 3 * sizeof(float)));
            m.Normals = (float*)Raylib_cs.Raylib.MemAlloc((uint)(used * 3 * sizeof(float)));
            m.TexCoords = (float*)Raylib_cs.Raylib.MemAlloc((uint)(used * 2 * sizeof(float)));
            m.Colors = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(used * 4));
            m.Indices = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(tris.Length * sizeof(ushort)));
            for (var i = 0; i < verts.Length; i++)
            {
                var k = remap[i];
                if (k < 0)
                    continue;
                var v = verts[i];
                m.Vertices[k * 3] = v.X;
                m.Vertices[k * 3 + 1] = v.Y;
                m.Vertices[k * 3 + 2] = v.Z;
                var nn = normals?[i] ?? Vector3.UnitY;
                m.Normals[k * 3] = nn.X;
                m.Normals[k * 3 + 1] = nn.Y;
                m.Normals[k * 3 + 2] = nn.Z;
                var uv = uvs?[i] ?? Vector2.Zero;
                m.TexCoords[k * 2] = uv.X;
                // Flips v because textures are stored top row first: 0.25 becomes 0.75.
                m.TexCoords[k * 2 + 1] = 1f - uv.Y;
                var col = colors?[i] ?? Color.white;
                m.Colors[k * 4] = ToByte(col.r);
                m.Colors[k * 4 + 1] = ToByte(col.g);
                m.Colors[k * 4 + 2] = ToByte(col.b);
                m.Colors[k * 4 + 3] = ToByte(col.a);
            }
            for (var i = 0; i < tris.Length; i++)
                m.Indices[i] = (ushort)remap[tris[i]];
            // Writes the GPU handles into m, so m goes into parts only afterwards.
            Raylib_cs.Raylib.UploadMesh(ref m, false);
            parts[s] = m;
        }
        return new GpuMesh(mesh.version, parts);
    }

    /// <summary>
    /// Rounds to nearest, so 0.5 gives 128; values outside 0 to 1 are clamped.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public void Dispose()
    {
        disposed = true;
        for (var i = 0; i < parts.Length; i++)
        {
            // Empty parts own no buffers, and clearing each entry leaves a second Dispose nothing
            // to free.
            if (parts[i].VertexCount > 0)
                Raylib_cs.Raylib.UnloadMesh(parts[i]);
            parts[i] = default;
        }
    }
}
