using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// A ball or a capsule swept against a sphere or a capsule collider in closed form (character capsules and hit boxes,
/// which crowd sweeps meet most): the swept shape's centre meets the collider grown by it, a ball or a capsule again,
/// as long as two capsules lie parallel (upright characters). A start already in touch reports nothing, as with the
/// general sweep, which is left the slanted pairs of capsules.
/// </summary>
internal static class RoundSweep
{
    /// <summary>The swept ball or capsule (axis <paramref name="axis"/>, <paramref name="half"/> either way of
    /// <paramref name="center"/>, radius <paramref name="radius"/>) against the capsule <paramref name="target"/> ±
    /// <paramref name="targetHalf"/> along <paramref name="targetAxis"/> of radius <paramref name="targetRadius"/> (a
    /// half of 0 for a sphere). On a hit: how far it went, the point of the collider it touches and the collider's
    /// outward normal there.</summary>
    public static BoxSweep.Result Sweep(Vector3 target, Vector3 targetAxis, float targetHalf, float targetRadius, Vector3 center,
        Vector3 axis, float half, float radius, Vector3 dir, out float lambda, out Vector3 point, out Vector3 normal)
    {
        lambda = 0f;
        point = normal = Vector3.Zero;
        // The grown shape's axis: the collider's own when the swept shape is a ball or the collider a sphere, or when
        // the two capsules are parallel (the axes add up).
        Vector3 grownAxis;
        float grownHalf;
        if (half == 0f)
        {
            grownAxis = targetAxis;
            grownHalf = targetHalf;
        }
        else if (targetHalf == 0f)
        {
            grownAxis = axis;
            grownHalf = half;
        }
        else if (MathF.Abs(Vector3.Dot(axis, targetAxis)) > 1f - 1e-6f)
        {
            grownAxis = targetAxis;
            grownHalf = targetHalf + half;
        }
        else
            return BoxSweep.Result.Unsolved;
        var grown = targetRadius + radius;
        var o = center - target;
        if (!RayCapsule(o, dir, grownAxis, grownHalf, grown, out lambda, out var along))
            return BoxSweep.Result.Miss;
        var hit = o + dir * lambda;
        var onAxis = grownAxis * along;
        normal = (hit - onAxis) / grown;
        // The collider's point: on its own axis, where its axis and the swept shape's overlap (the middle of that),
        // out by its radius.
        var own = 0f;
        if (targetHalf > 0f)
        {
            var lo = MathF.Max(-targetHalf, along - half);
            var hi = MathF.Min(targetHalf, along + half);
            own = MathF.Min(MathF.Max((lo + hi) * 0.5f, -targetHalf), targetHalf);
        }
        point = target + targetAxis * own + normal * targetRadius;
        return BoxSweep.Result.Hit;
    }

    /// <summary>A ray from <paramref name="o"/> (relative to the capsule's centre) along the unit <paramref name="d"/>
    /// against a capsule: its axis ± <paramref name="h"/> along the unit <paramref name="w"/>, radius
    /// <paramref name="r"/>; where it enters and where along the axis the nearest axis point is. A start inside or on it
    /// is no hit.</summary>
    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 w, float h, float r, out float t, out float along)
    {
        t = 0f;
        var md = Vector3.Dot(o, w);
        along = Math.Clamp(md, -h, h);
        if (Vector3.DistanceSquared(o, w * along) <= r * r)
            return false;
        var dd = Vector3.Dot(d, w);
        var mp = o - w * md;
        var dp = d - w * dd;
        var a = Vector3.Dot(dp, dp);
        var b = Vector3.Dot(mp, dp);
        var c = Vector3.Dot(mp, mp) - r * r;
        if (a > 1e-10f)
        {
            var disc = b * b - a * c;
            if (disc < 0f)
                return false;
            var tc = (-b - MathF.Sqrt(disc)) / a;
            var u = md + dd * tc;
            if (c >= 0f && tc >= 0f && MathF.Abs(u) <= h)
            {
                t = tc;
                along = u;
                return true;
            }
        }
        // Past either end: the balls at the ends of the axis.
        t = float.PositiveInfinity;
        for (var end = -1; end <= 1; end += 2)
        {
            if (RayBall(o - w * (end * h), d, r, out var ts) && ts < t)
            {
                t = ts;
                along = end * h;
            }
        }
        return t < float.PositiveInfinity;
    }

    /// <summary>A ray from <paramref name="m"/> (relative to the ball's centre) along the unit <paramref name="d"/>
    /// against a ball, entering from outside.</summary>
    public static bool RayBall(Vector3 m, Vector3 d, float r, out float t)
    {
        t = 0f;
        var b = Vector3.Dot(m, d);
        var c = Vector3.Dot(m, m) - r * r;
        if (c < 0f || b > 0f)
            return false;
        var disc = b * b - c;
        if (disc < 0f)
            return false;
        t = -b - MathF.Sqrt(disc);
        return t >= 0f;
    }
}
