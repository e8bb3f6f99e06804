/*
 * Keeps a box's local size and derives both the physics shape and closest-point answers from it,
 * calling ShapeChanged on each size change.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>A box of <see cref="size"/> (full edge lengths, local units) around <see cref="Collider.center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 sizeValue = Vector3.One;

    public Vector3 size
    {
        get => sizeValue;
        set
        {
            sizeValue = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(in Matrix4x4 pose, Vector3 scale, List<RigidBodyShape> output)
    {
        // Abs keeps edges positive under a mirrored scale or negative size; the floor below gives
        // a zero edge 0.001 of thickness.
        var s = Vector3.Abs(sizeValue * scale);
        var box = new ColliderBox(this, MathF.Max(s.X, 1e-3f), MathF.Max(s.Y, 1e-3f), MathF.Max(s.Z, 1e-3f));
        AddPrimitive(box, pose, center * scale, Quaternion.Identity, output);
    }

    public override Vector3 ClosestPoint(Vector3 position)
    {
        var local = transform.InverseTransformPoint(position) - center;
        var half = sizeValue * 0.5f;
        // Clamping happens in local space, so a position inside the box comes back unchanged; Abs
        // keeps min below max for negative sizes.
        return transform.TransformPoint(Vector3.Clamp(local, -Vector3.Abs(half), Vector3.Abs(half)) + center);
    }
}
