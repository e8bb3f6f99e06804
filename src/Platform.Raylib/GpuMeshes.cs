using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;

namespace Engine.Raylib;

/// <summary>
/// The GPU copies of the meshes drawn, uploaded on first use and again when a mesh's version changes. The table does
/// not keep a mesh alive: once a mesh is collected, <see cref="Sweep"/> frees its buffers.
/// </summary>
internal sealed class GpuMeshes : IDisposable
{
    private readonly ConditionalWeakTable<Rendering.Mesh, GpuMesh> table = new();
    private readonly List<(WeakReference<Rendering.Mesh> mesh, GpuMesh gpu)> held = new();

    public int count => held.Count;

    /// <summary>The GPU copy of <paramref name="mesh"/>, uploading it when it is missing or out of date.</summary>
    public GpuMesh For(Rendering.Mesh mesh)
    {
        if (table.TryGetValue(mesh, out var gpu))
        {
            if (gpu.version == mesh.version)
                return gpu;
            gpu.Dispose();
            table.Remove(mesh);
        }
        gpu = GpuMesh.Upload(mesh);
        table.Add(mesh, gpu);
        held.Add((new WeakReference<Rendering.Mesh>(mesh), gpu));
        return gpu;
    }

    /// <summary>Frees the buffers of meshes that were replaced or collected.</summary>
    public void Sweep()
    {
        for (var i = held.Count - 1; i >= 0; i--)
        {
            var (mesh, gpu) = held[i];
            if (gpu.disposed)
                held.RemoveAt(i);
            else if (!mesh.TryGetTarget(out _))
            {
                gpu.Dispose();
                held.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        foreach (var (_, gpu) in held)
            gpu.Dispose();
        held.Clear();
        table.Clear();
    }
}
