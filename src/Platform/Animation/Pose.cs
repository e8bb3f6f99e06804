using System;
using System.Numerics;

namespace Engine.Animation;

/// <summary>Local bone rotations indexed by bone id, and the hips' local position.</summary>
internal sealed class Pose
{
    public Pose(int boneCount, Pose? rest)
    {
        rotations = new Quaternion[boneCount];
        Array.Fill(rotations, Quaternion.Identity);
        this.rest = rest ?? this;
    }

    public readonly Quaternion[] rotations;
    public Vector3 rootPosition;

    /// <summary>The rig's rest pose that clip keys are relative to.</summary>
    public readonly Pose rest;

    public void CopyFrom(Pose other)
    {
        Array.Copy(other.rotations, rotations, rotations.Length);
        rootPosition = other.rootPosition;
    }

    /// <summary>Moves this pose toward <paramref name="other"/> by <paramref name="weight"/> (0 keeps this, 1 takes
    /// the other) for the bones in <paramref name="boneIds"/>.</summary>
    public void BlendToward(Pose other, float weight, int[] boneIds, bool includeRoot)
    {
        if (weight <= 0f)
            return;
        if (weight >= 1f)
        {
            for (var i = 0; i < boneIds.Length; i++)
                rotations[boneIds[i]] = other.rotations[boneIds[i]];
        }
        else
        {
            for (var i = 0; i < boneIds.Length; i++)
            {
                var id = boneIds[i];
                rotations[id] = Nlerp(rotations[id], other.rotations[id], weight);
            }
        }
        if (includeRoot)
            rootPosition = Vector3.Lerp(rootPosition, other.rootPosition, weight);
    }

    /// <summary>Normalized linear blend the short way round; close to a slerp for the angles poses differ by.</summary>
    public static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
    {
        if (Quaternion.Dot(a, b) < 0f)
            b = Quaternion.Negate(b);
        var q = new Quaternion(
            a.X + (b.X - a.X) * t,
            a.Y + (b.Y - a.Y) * t,
            a.Z + (b.Z - a.Z) * t,
            a.W + (b.W - a.W) * t);
        return Quaternion.Normalize(q);
    }
}
