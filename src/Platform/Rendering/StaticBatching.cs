using System;

namespace Engine.Rendering;

/// <summary>
/// Combines the meshes of things that never move into a few large ones: the opaque renderers under a root are drawn,
/// from then on, as world-space meshes per material, each about <see cref="DefaultChunkVertices"/> vertices of one
/// part of the ground (so a few draw calls cover a level, and the parts out of view are still skipped). The renderers stay where they are for everything else (their materials, bounds,
/// colliders built from their meshes); a renderer that is switched off or on has the combined meshes rebuilt
/// without or with it. Moving one of them after combining does not move what is drawn.
/// </summary>
public static class StaticBatching
{
    /// <summary>Vertices of a combined mesh: on software GL a draw call costs about as much as a thousand vertices,
    /// so pieces much smaller than this cost more in draw calls than culling them saves.</summary>
    public const int DefaultChunkVertices = 8192;

    /// <summary>Draws the renderers under <paramref name="root"/> (itself included) whose materials are all opaque as
    /// combined meshes of about <paramref name="chunkVertices"/> vertices. Returns how many renderers were combined.</summary>
    public static int Combine(GameObject root, int chunkVertices = DefaultChunkVertices) =>
        Combine(root, chunkVertices, float.NegativeInfinity);

    /// <summary>As <see cref="Combine(GameObject, int)"/>, for a level whose ground lies at
    /// <paramref name="groundHeight"/> (world y) and is never seen from below: faces lying wholly under it, or on it
    /// without facing up (the bottoms of walls and boxes standing on it), are left out of the combined meshes, as no
    /// eye above the ground sees them. The renderers' own meshes keep them.</summary>
    public static int Combine(GameObject root, int chunkVertices, float groundHeight)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (chunkVertices < 3 || chunkVertices > ushort.MaxValue + 1)
            throw new ArgumentOutOfRangeException(nameof(chunkVertices), chunkVertices, "A combined mesh holds 3 to 65,536 vertices.");
        if (float.IsNaN(groundHeight))
            throw new ArgumentOutOfRangeException(nameof(groundHeight), groundHeight, "The ground lies at a height.");
        var holder = new GameObject("Static Batch");
        holder.transform.SetParent(root.transform, false);
        var batch = holder.AddComponent<StaticBatch>();
        batch.chunkVertices = chunkVertices;
        batch.groundHeight = groundHeight;
        var combined = 0;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (!Combinable(r))
                continue;
            r.staticBatch?.SourceChanged();
            r.staticBatch = batch;
            batch.sources.Add(r);
            combined++;
        }
        batch.SourceChanged();
        return combined;
    }

    private static bool Combinable(MeshRenderer r)
    {
        var mesh = r.GetComponent<MeshFilter>()?.sharedMesh;
        if (mesh is null || mesh.vertices.Length == 0)
            return false;
        foreach (var m in r.sharedMaterials)
        {
            if (m.isTransparent)
                return false;
        }
        return true;
    }
}
