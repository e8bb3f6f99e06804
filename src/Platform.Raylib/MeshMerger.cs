using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Draws the frame's small batches as a few merged meshes: every copy of a small sub-mesh is put into world space
/// on the CPU, with its material's colour multiplied into its vertex colours and its texture tiling into its uvs,
/// and the copies are drawn in one call per texture (the lit pass) or all in one (the shadow map, depth only). On a
/// software rasteriser a draw call costs as much as a few thousand vertices, and a character is a dozen parts of a
/// few dozen vertices each. Only plain materials merge (lit, opaque, without emission); batches of many copies stay
/// instanced, as moving their vertices on the CPU would cost more than the draw it saves.
/// </summary>
internal sealed unsafe class MeshMerger : IDisposable
{
    /// <summary>A sub-mesh with more vertices than this is drawn on its own.</summary>
    public const int MaxPartVertices = 1200;

    /// <summary>A batch whose copies hold more vertices than this together is drawn on its own (instanced).</summary>
    public const int MaxBatchVertices = 4096;

    /// <summary>Vertices of one merged mesh (16-bit indices allow 65,536).</summary>
    private const int StreamVertices = 16384;

    /// <summary>Indices of one merged mesh: rounded low-poly parts have up to about six per vertex.</summary>
    private const int StreamIndices = StreamVertices * 6;

    /// <summary>One merged mesh: CPU arrays filled each frame and a dynamic GPU copy updated from them.</summary>
    private sealed class Stream : IDisposable
    {
        public Raylib_cs.Mesh mesh;
        public int vertices, indices;

        public Stream()
        {
            mesh = new Raylib_cs.Mesh { VertexCount = StreamVertices, TriangleCount = StreamIndices / 3 };
            mesh.Vertices = (float*)RL.MemAlloc((uint)(StreamVertices * 3 * sizeof(float)));
            mesh.Normals = (float*)RL.MemAlloc((uint)(StreamVertices * 3 * sizeof(float)));
            mesh.TexCoords = (float*)RL.MemAlloc((uint)(StreamVertices * 2 * sizeof(float)));
            mesh.Colors = (byte*)RL.MemAlloc((uint)(StreamVertices * 4));
            mesh.Indices = (ushort*)RL.MemAlloc((uint)(StreamIndices * sizeof(ushort)));
            RL.UploadMesh(ref mesh, true);
        }

        public bool Fits(int v, int i) => vertices + v <= StreamVertices && indices + i <= StreamIndices;

        /// <summary>Sends what was filled this frame to the GPU (positions only for the depth pass).</summary>
        public void Update(bool lit, bool textured)
        {
            Rlgl.DisableVertexArray();
            RL.UpdateMeshBuffer(mesh, 0, mesh.Vertices, vertices * 3 * sizeof(float), 0);
            if (lit)
            {
                RL.UpdateMeshBuffer(mesh, 2, mesh.Normals, vertices * 3 * sizeof(float), 0);
                RL.UpdateMeshBuffer(mesh, 3, mesh.Colors, vertices * 4, 0);
                if (textured)
                    RL.UpdateMeshBuffer(mesh, 1, mesh.TexCoords, vertices * 2 * sizeof(float), 0);
            }
            Rlgl.UpdateVertexBufferElements(mesh.VboId[Raylib_cs.Mesh.VboIdIndexIndices], mesh.Indices, indices * sizeof(ushort), 0);
            mesh.TriangleCount = indices / 3;
        }

        public void Dispose() => RL.UnloadMesh(mesh);
    }

    /// <summary>The merged meshes of one texture (or none) this frame.</summary>
    private sealed class Group
    {
        public readonly Rendering.Material material = new("Merged", Color.white);
        public readonly List<Stream> streams = new();
    }

    private readonly GpuMeshes meshes;
    private readonly List<Stream> free = new();
    private readonly List<Group> groups = new();
    private int groupCount;
    private readonly Group casters = new();

    public MeshMerger(GpuMeshes meshes) => this.meshes = meshes;

    /// <summary>Whether <paramref name="batch"/> is drawn merged in the lit pass.</summary>
    public bool MergesLit(DrawBatch batch)
    {
        var m = batch.material;
        return !m.unlit && !m.additive && m.color.a >= 0.999f && m.emission.r <= 0f && m.emission.g <= 0f
            && m.emission.b <= 0f && Small(batch);
    }

    /// <summary>Whether <paramref name="batch"/> is drawn merged into the shadow map.</summary>
    public bool MergesDepth(DrawBatch batch) => Small(batch);

    private bool Small(DrawBatch batch)
    {
        var gpu = meshes.For(batch.mesh);
        if ((uint)batch.subMesh >= (uint)gpu.parts.Length)
            return false;
        var n = gpu.parts[batch.subMesh].VertexCount;
        return n > 0 && n <= MaxPartVertices && n * batch.count <= MaxBatchVertices;
    }

    /// <summary>Starts a frame's lit pass: no groups filled.</summary>
    public void BeginLit()
    {
        for (var g = 0; g < groupCount; g++)
            Release(groups[g]);
        groupCount = 0;
    }

    /// <summary>Adds every copy of <paramref name="batch"/> (one that <see cref="MergesLit"/>) to its texture's
    /// merged meshes.</summary>
    public void AddLit(DrawBatch batch)
    {
        var texture = batch.material.mainTexture;
        Group? group = null;
        for (var g = 0; g < groupCount; g++)
        {
            if (groups[g].material.mainTexture == texture)
            {
                group = groups[g];
                break;
            }
        }
        if (group is null)
        {
            if (groupCount == groups.Count)
                groups.Add(new Group());
            group = groups[groupCount++];
            group.material.mainTexture = texture;
        }
        Add(group, batch, lit: true);
    }

    /// <summary>Draws the lit pass's merged meshes with <paramref name="setMaterial"/> setting up the program
    /// for each texture's neutral material; returns the draw calls made.</summary>
    public int DrawLit(Action<Rendering.Material> setMaterial, Raylib_cs.Material program)
    {
        var draws = 0;
        for (var g = 0; g < groupCount; g++)
        {
            var group = groups[g];
            setMaterial(group.material);
            foreach (var s in group.streams)
            {
                s.Update(lit: true, textured: group.material.mainTexture is not null);
                RL.DrawMesh(s.mesh, program, Matrix4x4.Identity);
                draws++;
            }
        }
        return draws;
    }

    /// <summary>Draws the merged shadow casters among <paramref name="batches"/> with <paramref name="program"/>
    /// (depth only); returns the draw calls made.</summary>
    public int DrawDepth(IReadOnlyList<DrawBatch> batches, Raylib_cs.Material program)
    {
        Release(casters);
        for (var i = 0; i < batches.Count; i++)
        {
            if (MergesDepth(batches[i]))
                Add(casters, batches[i], lit: false);
        }
        foreach (var s in casters.streams)
        {
            s.Update(lit: false, textured: false);
            RL.DrawMesh(s.mesh, program, Matrix4x4.Identity);
        }
        return casters.streams.Count;
    }

    private void Release(Group group)
    {
        foreach (var s in group.streams)
        {
            s.vertices = s.indices = 0;
            free.Add(s);
        }
        group.streams.Clear();
    }

    private Stream Take()
    {
        if (free.Count == 0)
            return new Stream();
        var s = free[^1];
        free.RemoveAt(free.Count - 1);
        return s;
    }

    private void Add(Group group, DrawBatch batch, bool lit)
    {
        var part = meshes.For(batch.mesh).parts[batch.subMesh];
        var vn = part.VertexCount;
        var ni = part.TriangleCount * 3;
        var mat = batch.material;
        var tint = mat.color;
        var scale = mat.textureScale;
        var textured = mat.mainTexture is not null;
        var matrices = batch.matrices;
        for (var c = 0; c < matrices.Length; c++)
        {
            var s = group.streams.Count > 0 ? group.streams[^1] : null;
            if (s is null || !s.Fits(vn, ni))
            {
                s = Take();
                group.streams.Add(s);
            }
            var m = matrices[c];
            var baseVertex = s.vertices;
            var pos = s.mesh.Vertices + baseVertex * 3;
            for (var v = 0; v < vn; v++)
            {
                var p = Vector3.Transform(new Vector3(part.Vertices[v * 3], part.Vertices[v * 3 + 1], part.Vertices[v * 3 + 2]), m);
                pos[v * 3] = p.X;
                pos[v * 3 + 1] = p.Y;
                pos[v * 3 + 2] = p.Z;
            }
            if (lit)
            {
                // Normals go through the inverse transpose, so stretched parts keep their shading.
                var normalMatrix = Matrix4x4.Invert(m, out var inverse) ? Matrix4x4.Transpose(inverse) : m;
                var nrm = s.mesh.Normals + baseVertex * 3;
                var col = s.mesh.Colors + baseVertex * 4;
                for (var v = 0; v < vn; v++)
                {
                    var n = Vector3.TransformNormal(new Vector3(part.Normals[v * 3], part.Normals[v * 3 + 1], part.Normals[v * 3 + 2]), normalMatrix);
                    nrm[v * 3] = n.X;
                    nrm[v * 3 + 1] = n.Y;
                    nrm[v * 3 + 2] = n.Z;
                    col[v * 4] = Tint(part.Colors[v * 4], tint.r);
                    col[v * 4 + 1] = Tint(part.Colors[v * 4 + 1], tint.g);
                    col[v * 4 + 2] = Tint(part.Colors[v * 4 + 2], tint.b);
                    col[v * 4 + 3] = part.Colors[v * 4 + 3];
                }
                if (textured)
                {
                    var uv = s.mesh.TexCoords + baseVertex * 2;
                    for (var v = 0; v < vn; v++)
                    {
                        uv[v * 2] = part.TexCoords[v * 2] * scale.X;
                        uv[v * 2 + 1] = part.TexCoords[v * 2 + 1] * scale.Y;
                    }
                }
            }
            var idx = s.mesh.Indices + s.indices;
            for (var i = 0; i < ni; i++)
                idx[i] = (ushort)(part.Indices[i] + baseVertex);
            s.vertices += vn;
            s.indices += ni;
        }
    }

    private static byte Tint(byte v, float by) => (byte)Math.Clamp((int)(v * by + 0.5f), 0, 255);

    public void Dispose()
    {
        BeginLit();
        Release(casters);
        foreach (var s in free)
            s.Dispose();
        free.Clear();
    }
}
