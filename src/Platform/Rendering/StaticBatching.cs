using System;

namespace Engine.Rendering;

/// <summary>
/// Combines the meshes of things that never move into a few large ones: the opaque renderers under a root are drawn,
/// from then on, as one mesh per material and ground cell (so a few draw calls cover a level, and the cells off
/// screen are still skipped). The renderers stay where they are for everything else (their materials, bounds,
/// colliders built from their meshes); a renderer that is switched off or on has the combined meshes rebuilt
/// without or with it. Moving one of them after combining does not move what is drawn.
/// </summary>
public static class StaticBatching
{
    /// <summary>The edge of a ground cell, metres: about what a camera passes in a second or two.</summary>
    public const float DefaultCellSize = 24f;

    /// <summary>Draws the renderers under <paramref name="root"/> (itself included) whose materials are all opaque as
    /// combined meshes. Returns how many renderers were combined.</summary>
    public static int Combine(GameObject root, float cellSize = DefaultCellSize)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (!(cellSize > 0f) || float.IsInfinity(cellSize))
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "A cell is a positive number of metres.");
        var holder = new GameObject("Static Batch");
        holder.transform.SetParent(root.transform, false);
        var batch = holder.AddComponent<StaticBatch>();
        batch.cellSize = cellSize;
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
