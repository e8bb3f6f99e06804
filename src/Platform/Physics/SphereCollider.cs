/*
 * Supplies a ball's physics shape and answers nearest-point queries from the live transform, both
 * using one radius, so uneven scale never yields an ellipsoid.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>A sphere of <see cref="radius"/> (local units, scaled by the largest axis of the object's scale).</summary>
public sealed class SphereCollider : Collider
{
    private float radiusValue = 0.5f;

    public float radius
    {
        get => radiusValue;
        set
        {
            // Stored unclamped; the lower limit is applied only in BuildShapes.
            radiusValue = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// The 1e-3 floor keeps a zero or negative radius from producing a degenerate shape.
    /// </summary>
    internal override void BuildShapes(in Matrix4x4 pose, Vector3 scale, List<RigidBodyShape> output) =>
        AddPrimitive(new ColliderSphere(this, MathF.Max(radiusValue * MaxAbs(scale), 1e-3f)), pose, center * scale, Quaternion.Identity, output);

    public override Vector3 ClosestPoint(Vector3 position)
    {
        var c = transform.TransformPoint(center);
        var r = radiusValue * MaxAbs(transform.lossyScale);
        var d = position - c;
        // Inside or on the surface the point itself returns, so Normalize never sees a zero
        // vector.
        return d.LengthSquared() <= r * r ? position : c + Vector3.Normalize(d) * r;
    }
}
