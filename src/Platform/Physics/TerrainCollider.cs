/*
 * Turns a grid of height samples into triangles. BuildShapes places one vertex per sample, splits
 * each cell between four samples into two triangles and passes them to MeshCollider.AddTriangles.
 * It also records the data's version, which NeedsRebuild compares to notice later changes.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine.Rendering;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>The height field of a <see cref="TerrainData"/> as a static triangle surface, with its local origin at
/// the terrain's corner (x and z grow over the terrain's size). Rebuilt when the data's version changes.</summary>
public sealed class TerrainCollider : Collider
{
    private TerrainData? data;
    private int builtVersion = -1;

    public TerrainData? terrainData
    {
        get => data;
        set
        {
            data = value;
            // Two terrains can carry the same version number, so NeedsRebuild alone could miss a
            // swap.
            ShapeChanged();
        }
    }

    internal override bool NeedsRebuild => data is not null && data.version != builtVersion;

    internal override void BuildShapes(in Matrix4x4 pose, Vector3 scale, List<RigidBodyShape> output)
    {
        if (data is null)
            return;
        builtVersion = data.version;
        var n = data.heightmapResolution;
        var size = data.size;
        var heights = data.heights;
        var vertices = new Vector3[n * n];
        for (var z = 0; z < n; z++)
        {
            for (var x = 0; x < n; x++)
            {
                // Dividing by n - 1 puts the last sample on the far edge; heights takes the z row
                // first.
                var local = new Vector3(x * size.X / (n - 1), heights[z, x] * size.Y, z * size.Z / (n - 1));
                vertices[z * n + x] = Vector3.Transform(local * scale, pose);
            }
        }
        var indices = new int[(n - 1) * (n - 1) * 6];
        var k = 0;
        for (var z = 0; z < n - 1; z++)
        {
            for (var x = 0; x < n - 1; x++)
            {
                // With n = 3, cell (1, 1) has corners 4, 5, 7 and 8.
                var i00 = z * n + x;
                var i10 = i00 + 1;
                var i01 = i00 + n;
                var i11 = i01 + 1;
                // Both triangles wind from z towards x, so their right-handed normals point to
                // local +y.
                indices[k++] = i00;
                indices[k++] = i01;
                indices[k++] = i10;
                indices[k++] = i10;
                indices[k++] = i01;
                indices[k++] = i11;
            }
        }
        MeshCollider.AddTriangles(this, vertices, indices, output);
    }
}
