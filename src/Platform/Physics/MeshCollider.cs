using System.Collections.Generic;
using System.Numerics;
using Engine.Rendering;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// Collision geometry from a <see cref="Mesh"/>: a one-sided triangle surface (the front is the counter-clockwise
/// side) for static level geometry, or with <see cref="convex"/> the convex hull of the vertices, which a dynamic
/// rigidbody can carry. Keep level meshes closed: rays from behind a triangle pass through it.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? mesh;
    private bool convexValue;
    private int builtVersion = -1;

    public Mesh? sharedMesh
    {
        get => mesh;
        set
        {
            mesh = value;
            ShapeChanged();
        }
    }

    public bool convex
    {
        get => convexValue;
        set
        {
            convexValue = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(in Matrix4x4 pose, Vector3 scale, List<RigidBodyShape> output)
    {
        if (mesh is null || mesh.vertices.Length < 3)
            return;
        builtVersion = mesh.version;
        var source = mesh.vertices;
        if (convexValue)
        {
            var points = new JVector[source.Length];
            for (var i = 0; i < source.Length; i++)
                points[i] = source[i] * scale;
            AddPrimitive(new ColliderHull(this, points), pose, Vector3.Zero, Quaternion.Identity, output);
            return;
        }
        var vertices = new Vector3[source.Length];
        for (var i = 0; i < source.Length; i++)
            vertices[i] = Vector3.Transform(source[i] * scale, pose);
        var indices = new List<int>();
        for (var s = 0; s < mesh.subMeshCount; s++)
            indices.AddRange(mesh.GetTriangles(s));
        AddTriangles(this, vertices, indices.ToArray(), output);
    }

    /// <summary>True when the mesh changed since the shapes were built.</summary>
    internal override bool NeedsRebuild => mesh is not null && mesh.version != builtVersion;

    internal static void AddTriangles(Collider owner, Vector3[] vertices, int[] indices, List<RigidBodyShape> output)
    {
        var count = indices.Length / 3 * 3;
        if (count == 0)
            return;
        var valid = new List<int>(count);
        for (var i = 0; i < count; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            if ((uint)a >= vertices.Length || (uint)b >= vertices.Length || (uint)c >= vertices.Length)
                continue;
            if (Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]).LengthSquared() < 1e-12f)
                continue;
            valid.Add(a);
            valid.Add(b);
            valid.Add(c);
        }
        if (valid.Count == 0)
            return;
        var triangleMesh = TriangleMesh.Create<Vector3>(vertices, valid.ToArray());
        for (var i = 0; i < valid.Count / 3; i++)
            output.Add(new ColliderTriangle(owner, triangleMesh, i));
    }

}
