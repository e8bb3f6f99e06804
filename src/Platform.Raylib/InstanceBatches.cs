using System.Collections.Generic;
using System.Numerics;

namespace Engine.Raylib;

/// <summary>Transforms of the copies of one mesh part with one material, gathered over a pass and drawn in one
/// instanced call. Arrays are kept and grow, so a steady frame allocates nothing.</summary>
internal sealed class InstanceBatches
{
    public sealed class Batch
    {
        public GpuMesh gpu = null!;
        public int part;
        public Rendering.Material? material;
        public Matrix4x4[] transforms = new Matrix4x4[16];
        public int count;
    }

    private readonly Dictionary<(GpuMesh, int, Rendering.Material?), Batch> byKey = new();

    /// <summary>The batches that have copies this pass.</summary>
    public readonly List<Batch> active = new();

    /// <summary>Adds a copy; <paramref name="world"/> is the engine's (System.Numerics) model matrix.</summary>
    public void Add(GpuMesh gpu, int part, Rendering.Material? material, Matrix4x4 world)
    {
        if (!byKey.TryGetValue((gpu, part, material), out var b))
        {
            b = new Batch { gpu = gpu, part = part, material = material };
            byKey[(gpu, part, material)] = b;
        }
        if (b.count == 0)
            active.Add(b);
        if (b.count == b.transforms.Length)
            System.Array.Resize(ref b.transforms, b.count * 2);
        b.transforms[b.count++] = Matrix4x4.Transpose(world);
    }

    public void Clear()
    {
        foreach (var b in active)
            b.count = 0;
        active.Clear();
    }

    /// <summary>Forgets batches of meshes that were re-uploaded or dropped.</summary>
    public void Prune()
    {
        if (byKey.Count < 256)
            return;
        byKey.Clear();
    }
}
