using System;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Copies of one sub-mesh drawn this frame with one material: the world matrix of each copy (row-vector form, as
/// <see cref="Transform.localToWorldMatrix"/>). A renderer draws a batch of one copy plainly and a larger one in a
/// single instanced call. Batches belong to a <see cref="RenderFrame"/> and are reused from frame to frame.
/// </summary>
public sealed class DrawBatch
{
    private Matrix4x4[] matrixArray = new Matrix4x4[4];

    public Mesh mesh { get; private set; } = null!;

    public int subMesh { get; private set; }

    /// <summary>The material; shadow casters are drawn for depth only and carry <see cref="Material.Default"/>.</summary>
    public Material material { get; private set; } = Material.Default;

    public int count { get; private set; }

    /// <summary>Metres from the eye to the nearest copy's bounds centre.</summary>
    public float distance { get; private set; }

    public ReadOnlySpan<Matrix4x4> matrices => matrixArray.AsSpan(0, count);

    internal void Begin(Mesh m, int part, Material mat)
    {
        mesh = m;
        subMesh = part;
        material = mat;
        count = 0;
        distance = float.MaxValue;
    }

    internal void Add(in Matrix4x4 world, float dist)
    {
        if (count == matrixArray.Length)
            Array.Resize(ref matrixArray, count * 2);
        matrixArray[count++] = world;
        if (dist < distance)
            distance = dist;
    }

    internal void Clear() => count = 0;
}
