using System;
using System.Collections.Generic;

namespace Engine.Rendering;

/// <summary>
/// Draws the mesh of the object's <see cref="MeshFilter"/> with one material per sub-mesh (the last material covers
/// any further sub-meshes) while enabled and active.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    // Enabled renderers in enabling order. A disabled one leaves a hole, filled when the list is next read or when holes
    // are an eighth of it, so a fight spawning and destroying bullets among thousands of renderers never searches it.
    private static readonly List<MeshRenderer?> Live = new();
    private static int holes;
    private int liveIndex = -1;
    private Material[] slots = { Material.Default };

    /// <summary>Whether the object casts a shadow (a blob under it, or into the shadow map at high quality).</summary>
    public bool shadowCasting = true;

    /// <summary>The materials, one per sub-mesh. Shared with whatever else holds them.</summary>
    public Material[] sharedMaterials
    {
        get => slots;
        set => slots = value is { Length: > 0 } ? value : new[] { Material.Default };
    }

    public Material[] materials
    {
        get => slots;
        set => sharedMaterials = value;
    }

    /// <summary>The first material.</summary>
    public Material sharedMaterial
    {
        get => slots[0];
        set => slots = new[] { value ?? throw new ArgumentNullException(nameof(value)) };
    }

    public Material material
    {
        get => sharedMaterial;
        set => sharedMaterial = value;
    }

    /// <summary>World bounds of the mesh, from its local bounds and the transform.</summary>
    public Bounds bounds
    {
        get
        {
            var mesh = GetComponent<MeshFilter>()?.sharedMesh;
            if (mesh is null)
                return new Bounds(transform.position, System.Numerics.Vector3.Zero);
            var b = mesh.bounds;
            var m = transform.localToWorldMatrix;
            var center = System.Numerics.Vector3.Transform(b.center, m);
            var e = b.extents;
            var ax = System.Numerics.Vector3.Abs(new System.Numerics.Vector3(m.M11, m.M12, m.M13) * e.X);
            var ay = System.Numerics.Vector3.Abs(new System.Numerics.Vector3(m.M21, m.M22, m.M23) * e.Y);
            var az = System.Numerics.Vector3.Abs(new System.Numerics.Vector3(m.M31, m.M32, m.M33) * e.Z);
            return new Bounds(center, (ax + ay + az) * 2f);
        }
    }

    /// <summary>Every enabled renderer on an active object, in the order they were enabled.</summary>
    internal static List<MeshRenderer> all
    {
        get
        {
            if (holes > 0)
                Compact();
            return Live!;
        }
    }

    private static void Compact()
    {
        var n = 0;
        for (var i = 0; i < Live.Count; i++)
        {
            var r = Live[i];
            if (r is null)
                continue;
            r.liveIndex = n;
            Live[n++] = r;
        }
        Live.RemoveRange(n, Live.Count - n);
        holes = 0;
    }

    /// <summary>The combined meshes that draw this renderer (<see cref="StaticBatching"/>), or null.</summary>
    internal StaticBatch? staticBatch;

    /// <summary>Whether the renderer is drawn as part of combined static meshes.</summary>
    public bool isStaticBatched => staticBatch is not null;

    internal override void EngineEnable()
    {
        liveIndex = Live.Count;
        Live.Add(this);
        staticBatch?.SourceChanged();
        base.EngineEnable();
    }

    internal override void EngineDisable()
    {
        if (liveIndex >= 0 && liveIndex < Live.Count && Live[liveIndex] == this)
        {
            Live[liveIndex] = null;
            holes++;
            if (holes > 64 && holes * 8 > Live.Count)
                Compact();
        }
        liveIndex = -1;
        staticBatch?.SourceChanged();
        base.EngineDisable();
    }
}
