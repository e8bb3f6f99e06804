using System;
using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// Reaches a limb (upper bone, lower bone, end) toward a target by bending at the middle joint in the plane the
/// limb already bends in, then swinging the upper bone. A target out of reach straightens the limb toward it.
/// </summary>
internal static class TwoBoneIK
{
    public static void Solve(Transform upper, Transform lower, Transform end, Vector3 target, float weight)
    {
        if (weight <= 0f)
            return;
        var a = upper.position;
        var b = lower.position;
        var c = end.position;
        target = Vector3.Lerp(c, target, Mathf.Clamp01(weight));
        var l1 = Vector3.Distance(a, b);
        var l2 = Vector3.Distance(b, c);
        if (l1 < 1e-5f || l2 < 1e-5f)
            return;
        var d = Math.Clamp(Vector3.Distance(a, target), MathF.Abs(l1 - l2) + 1e-4f, l1 + l2 - 1e-4f);

        var u = a - b;
        var v = c - b;
        var axis = Vector3.Cross(u, v);
        if (axis.LengthSquared() < 1e-10f)
        {
            // A straight limb has no bend plane of its own: bend about the upper bone's local X axis.
            axis = Vector3.Cross(u, upper.right);
            if (axis.LengthSquared() < 1e-10f)
                axis = Vector3.Cross(u, Vector3.UnitY);
            axis = Vector3.Cross(axis, u);
        }
        axis = Vector3.Normalize(axis);

        var current = Angle(u, v);
        var wanted = MathF.Acos(Math.Clamp((l1 * l1 + l2 * l2 - d * d) / (2f * l1 * l2), -1f, 1f));
        lower.rotation = Quaternion.CreateFromAxisAngle(axis, wanted - current) * lower.rotation;

        var reach = end.position - a;
        var toTarget = target - a;
        if (reach.LengthSquared() > 1e-10f && toTarget.LengthSquared() > 1e-10f)
            upper.rotation = Quaternion.FromToRotation(reach, toTarget) * upper.rotation;
    }

    private static float Angle(Vector3 x, Vector3 y)
    {
        var denom = MathF.Sqrt(x.LengthSquared() * y.LengthSquared());
        return denom < 1e-12f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(x, y) / denom, -1f, 1f));
    }
}
