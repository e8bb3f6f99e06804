using System;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Triangle geometry: vertex positions with optional normals, texture coordinates and colours, and triangles as
/// index triples, counter-clockwise seen from the outside (the face normal is (b - a) x (c - a) in the numeric
/// sense). Several sub-meshes address several material slots. Renderers upload a mesh when its
/// <see cref="version"/> changes; physics builds static triangle colliders from it.
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertexArray = Array.Empty<Vector3>();
    private int[][] subMeshes = { Array.Empty<int>() };

    public Mesh(string name = "Mesh") => this.name = name;

    public string name { get; set; }

    public Vector3[] vertices
    {
        get => vertexArray;
        set
        {
            vertexArray = value ?? Array.Empty<Vector3>();
            Touch();
        }
    }

    public Vector3[]? normals { get; set; }

    public Vector2[]? uv { get; set; }

    public Color[]? colors { get; set; }

    /// <summary>The triangles of sub-mesh 0.</summary>
    public int[] triangles
    {
        get => subMeshes[0];
        set => SetTriangles(value, 0);
    }

    public int subMeshCount
    {
        get => subMeshes.Length;
        set
        {
            var count = Math.Max(1, value);
            var old = subMeshes;
            subMeshes = new int[count][];
            for (var i = 0; i < count; i++)
                subMeshes[i] = i < old.Length ? old[i] : Array.Empty<int>();
            Touch();
        }
    }

    /// <summary>Axis-aligned bounds of the vertices, in the mesh's own space.</summary>
    public Bounds bounds { get; private set; }

    /// <summary>A coarser stand-in drawn in this mesh's place where a copy looks small on screen, or null; it may
    /// have a coarser one of its own (<see cref="SetLod"/>).</summary>
    public Mesh? lod { get; private set; }

    /// <summary>Below this radius on screen, in pixels of the view's height, of a copy's bounds (this mesh's bounds,
    /// at every level) the copy draws <see cref="lod"/>.</summary>
    public float lodPixels { get; private set; }

    /// <summary>Draws <paramref name="coarser"/> instead of this mesh for copies whose bounds look smaller than
    /// <paramref name="belowPixels"/> in radius; null draws this mesh at every size. The coarser mesh has the same
    /// sub-meshes (one material each) and should have the same bounds, which cull and measure every level.</summary>
    public void SetLod(Mesh? coarser, float belowPixels)
    {
        if (coarser is not null)
        {
            if (!(belowPixels > 0f) || float.IsInfinity(belowPixels))
                throw new ArgumentOutOfRangeException(nameof(belowPixels), belowPixels, "A level of detail starts below a positive, finite size.");
            if (coarser.subMeshCount != subMeshCount)
                throw new ArgumentException($"The coarser mesh has {coarser.subMeshCount} sub-meshes, this one {subMeshCount}.", nameof(coarser));
            for (var m = coarser; m is not null; m = m.lod)
            {
                if (m == this)
                    throw new ArgumentException("A mesh cannot stand in for itself.", nameof(coarser));
            }
        }
        lod = coarser;
        lodPixels = coarser is null ? 0f : belowPixels;
    }

    /// <summary>A cheaper mesh drawn into the shadow map in this mesh's place, or null (<see cref="SetShadowStandIn"/>).</summary>
    public Mesh? shadowStandIn { get; private set; }

    /// <summary>Draws <paramref name="standIn"/> into the shadow map instead of this mesh (null: this mesh). The map's
    /// texels are a few centimetres wide, so a limb's shadow shows no more of it than a few sides; the stand-in has the
    /// same sub-meshes and should lie within this mesh, or within millimetres of it, so that this mesh does not shade
    /// itself where the two differ.</summary>
    public void SetShadowStandIn(Mesh? standIn)
    {
        if (standIn == this)
            throw new ArgumentException("A mesh cannot stand in for itself.", nameof(standIn));
        if (standIn is not null && standIn.subMeshCount != subMeshCount)
            throw new ArgumentException($"The stand-in has {standIn.subMeshCount} sub-meshes, this one {subMeshCount}.", nameof(standIn));
        shadowStandIn = standIn;
    }

    /// <summary>Rises on every change; renderers re-upload when it differs from what they hold.</summary>
    public int version { get; private set; }

    public int[] GetTriangles(int subMesh) => subMeshes[subMesh];

    public void SetTriangles(int[] indices, int subMesh)
    {
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0)
            throw new ArgumentException("Triangle indices come in threes.", nameof(indices));
        foreach (var i in indices)
        {
            if ((uint)i >= (uint)vertexArray.Length)
                throw new ArgumentException($"Index {i} is outside the {vertexArray.Length} vertices.", nameof(indices));
        }
        if (subMesh >= subMeshes.Length)
            subMeshCount = subMesh + 1;
        subMeshes[subMesh] = indices;
        Touch();
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted mean of its triangles' normals.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertexArray.Length];
        foreach (var tris in subMeshes)
        {
            for (var i = 0; i + 2 < tris.Length; i += 3)
            {
                var a = vertexArray[tris[i]];
                var b = vertexArray[tris[i + 1]];
                var c = vertexArray[tris[i + 2]];
                var face = Vector3.Cross(b - a, c - a);
                n[tris[i]] += face;
                n[tris[i + 1]] += face;
                n[tris[i + 2]] += face;
            }
        }
        for (var i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        normals = n;
        Touch();
    }

    public void RecalculateBounds()
    {
        if (vertexArray.Length == 0)
        {
            bounds = default;
            return;
        }
        var min = vertexArray[0];
        var max = vertexArray[0];
        foreach (var v in vertexArray)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        bounds = new Bounds((min + max) * 0.5f, max - min);
    }

    /// <summary>Marks the mesh changed after its arrays were edited in place.</summary>
    public void Touch()
    {
        version++;
        RecalculateBounds();
    }
}
