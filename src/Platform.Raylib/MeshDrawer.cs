using System;
using System.Numerics;
using Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Draws the engine's batches: one copy with a plain draw, more in one instanced call. A raylib mesh drawn instanced
/// keeps the instance attributes on its vertex array, so from then on it is always drawn instanced, even alone.
/// Counts its draw calls.
/// </summary>
internal sealed class MeshDrawer
{
    private readonly GpuMeshes meshes;
    private Matrix4x4[] transposed = new Matrix4x4[64];

    public MeshDrawer(GpuMeshes meshes) => this.meshes = meshes;

    /// <summary>Draw calls made since the count was last reset.</summary>
    public int drawCalls;

    /// <summary>Whether <paramref name="batch"/> is drawn instanced (the program to set up for it).</summary>
    public bool Instanced(DrawBatch batch) => batch.count > 1 || meshes.For(batch.mesh).instanced;

    public void Draw(DrawBatch batch, Raylib_cs.Material plain, Raylib_cs.Material instanced)
    {
        var gpu = meshes.For(batch.mesh);
        if ((uint)batch.subMesh >= (uint)gpu.parts.Length)
            return;
        var part = gpu.parts[batch.subMesh];
        if (part.VertexCount == 0)
            return;
        var m = batch.matrices;
        drawCalls++;
        if (m.Length == 1 && !gpu.instanced)
        {
            RL.DrawMesh(part, plain, Matrix4x4.Transpose(m[0]));
            return;
        }
        gpu.instanced = true;
        if (transposed.Length < m.Length)
            Array.Resize(ref transposed, Math.Max(m.Length, transposed.Length * 2));
        for (var i = 0; i < m.Length; i++)
            transposed[i] = Matrix4x4.Transpose(m[i]);
        RL.DrawMeshInstanced(part, instanced, transposed, m.Length);
    }
}
