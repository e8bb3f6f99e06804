/*
 * Holds a capsule's local dimensions and turns them into a scaled capsule or sphere, with each
 * setter calling ShapeChanged after storing its value.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>A capsule of total <see cref="height"/> (end to end) and <see cref="radius"/> along a local axis
/// (<see cref="direction"/> 0 = X, 1 = Y, 2 = Z). A height below twice the radius gives a sphere.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radiusValue = 0.5f;
    private float heightValue = 2f;
    private int directionValue = 1;

    public float radius
    {
        get => radiusValue;
        set
        {
            radiusValue = value;
            ShapeChanged();
        }
    }

    public float height
    {
        get => heightValue;
        set
        {
            heightValue = value;
            ShapeChanged();
        }
    }

    public int direction
    {
        get => directionValue;
        set
        {
            // Out-of-range values are pulled in, so 5 becomes 2 and the default arms below only
            // ever mean Y.
            directionValue = Math.Clamp(value, 0, 2);
            ShapeChanged();
        }
    }

    internal override void BuildShapes(in Matrix4x4 pose, Vector3 scale, List<RigidBodyShape> output)
    {
        var a = Vector3.Abs(scale);
        // Height follows the scale along the axis, while the radius takes the larger of the other
        // two, keeping the cross-section round.
        var (along, across) = directionValue switch
        {
            0 => (a.X, MathF.Max(a.Y, a.Z)),
            2 => (a.Z, MathF.Max(a.X, a.Y)),
            _ => (a.Y, MathF.Max(a.X, a.Z)),
        };
        var r = MathF.Max(radiusValue * across, 1e-3f);
        // Length is the straight part between the caps: the defaults at scale (1, 2, 3) give r 1.5
        // and length 4 - 3 = 1.
        var length = MathF.Max(heightValue * along - 2f * r, 0f);
        // The unturned capsule stands along Y, so a quarter turn about Z lays it along X, and one
        // about X along Z.
        var turn = directionValue switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        RigidBodyShape shape = length > 1e-4f ? new ColliderCapsule(this, r, length) : new ColliderSphere(this, r);
        AddPrimitive(shape, pose, center * scale, turn, output);
    }
}
