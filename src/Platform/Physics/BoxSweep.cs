using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// A ball or a capsule swept against a box in closed form, in the box's frame: the general sweep (Jitter's, which
/// converges step by step) is the costly part of a cast. The swept shape meets the box where its centre meets the box
/// grown by the shape: for a ball the box with rounded edges, for a capsule lying along one of the box's axes the same
/// with the box lengthened along that axis. A first touch on a face, an edge or a corner is exact; a capsule at a
/// slant to the box is exact on a face only. What is not solved here (a slanted capsule reaching an edge first or
/// starting within reach of the box) is left to the general sweep.
/// </summary>
internal static class BoxSweep
{
    public enum Result
    {
        Miss,
        Hit,
        Unsolved,
    }

    /// <summary>Tolerance of the face and edge tests in the box's frame (metres).</summary>
    private const float Slack = 1e-5f;

    /// <summary>The ball of <paramref name="radius"/> from <paramref name="center"/> along the unit
    /// <paramref name="dir"/>: on a hit, how far it went, the point of the box it touches and the box's outward
    /// normal there.</summary>
    public static Result Ball(in IndexedBox box, Vector3 center, Vector3 dir, float radius, out float lambda, out Vector3 point,
        out Vector3 normal)
    {
        ToLocal(box, center, dir, out var o, out var d);
        var result = BallLocal(box.Half, o, d, radius, out lambda, out var p, out var n);
        ToWorld(box, p, n, out point, out normal);
        return result;
    }

    /// <summary>The capsule whose axis runs <paramref name="half"/> either way of <paramref name="center"/> along the
    /// unit <paramref name="axis"/>, as <see cref="Ball"/>.</summary>
    public static Result Capsule(in IndexedBox box, Vector3 center, Vector3 axis, float half, Vector3 dir, float radius, out float lambda,
        out Vector3 point, out Vector3 normal)
    {
        ToLocal(box, center, dir, out var o, out var d);
        var w = new Vector3(Vector3.Dot(box.AxisX, axis), Vector3.Dot(box.AxisY, axis), Vector3.Dot(box.AxisZ, axis));
        var result = CapsuleLocal(box.Half, o, d, w, half, radius, out lambda, out var p, out var n);
        ToWorld(box, p, n, out point, out normal);
        return result;
    }

    private static void ToLocal(in IndexedBox box, Vector3 center, Vector3 dir, out Vector3 o, out Vector3 d)
    {
        var rel = center - box.Center;
        o = new Vector3(Vector3.Dot(box.AxisX, rel), Vector3.Dot(box.AxisY, rel), Vector3.Dot(box.AxisZ, rel));
        d = new Vector3(Vector3.Dot(box.AxisX, dir), Vector3.Dot(box.AxisY, dir), Vector3.Dot(box.AxisZ, dir));
    }

    private static void ToWorld(in IndexedBox box, Vector3 p, Vector3 n, out Vector3 point, out Vector3 normal)
    {
        point = box.Center + box.AxisX * p.X + box.AxisY * p.Y + box.AxisZ * p.Z;
        normal = box.AxisX * n.X + box.AxisY * n.Y + box.AxisZ * n.Z;
    }

    private static Result BallLocal(Vector3 half, Vector3 o, Vector3 d, float r, out float lambda, out Vector3 point, out Vector3 normal)
    {
        point = normal = Vector3.Zero;
        var wide = half + new Vector3(r);
        if (!RayWalk.SlabEntry(-wide - o, wide - o, d, out lambda, out var axis))
            return Vector3.LessThanOrEqualAll(Vector3.Abs(o), wide) ? FromNear(half, o, d, r, out lambda, out point, out normal) : Result.Miss;
        var p = o + d * lambda;
        var outside = Vector3.GreaterThan(Vector3.Abs(p), half + new Vector3(Slack));
        var count = (outside.X != 0f ? 1 : 0) + (outside.Y != 0f ? 1 : 0) + (outside.Z != 0f ? 1 : 0);
        if (count <= 1)
        {
            // On a face of the grown box, over the face of the box itself: that face is what it touches.
            normal = Unit(axis) * (Component(d, axis) > 0f ? -1f : 1f);
            point = p - normal * r;
            return Result.Hit;
        }
        // Over an edge or a corner of the box: the ball meets the rounded edge (a cylinder ending in two balls), or
        // at a corner the nearest of its three edges.
        var corner = Vector3.CopySign(half, p);
        var best = float.PositiveInfinity;
        for (var k = 0; k < 3; k++)
        {
            if (Component(outside, k) != 0f && count == 2)
                continue;
            if (Edge(half, o, d, r, k, corner, out var t, out var onEdge) && t < best)
            {
                best = t;
                point = onEdge;
            }
        }
        if (best == float.PositiveInfinity)
            return Result.Miss;
        lambda = best;
        normal = (o + d * best - point) / r;
        return Result.Hit;
    }

    /// <summary>A ball starting within the grown box: in touch with the box (the general sweep gives distance 0, which
    /// no cast reports) or off one of its edges or corners, from where it can first meet only a rounded edge or corner
    /// (any face lies behind the plane it starts in front of).</summary>
    private static Result FromNear(Vector3 half, Vector3 o, Vector3 d, float r, out float lambda, out Vector3 point, out Vector3 normal)
    {
        lambda = 0f;
        point = normal = Vector3.Zero;
        if (Vector3.DistanceSquared(o, Vector3.Clamp(o, -half, half)) <= r * r)
            return Result.Miss;
        var best = float.PositiveInfinity;
        for (var k = 0; k < 3; k++)
        {
            for (var corner = 0; corner < 4; corner++)
            {
                // The edges along axis k: the four combinations of the other two axes' faces.
                var c = With(With(half, (k + 1) % 3, (corner & 1) == 0 ? -Component(half, (k + 1) % 3) : Component(half, (k + 1) % 3)),
                    (k + 2) % 3, (corner & 2) == 0 ? -Component(half, (k + 2) % 3) : Component(half, (k + 2) % 3));
                if (Edge(half, o, d, r, k, c, out var t, out var onEdge) && t < best)
                {
                    best = t;
                    point = onEdge;
                }
            }
        }
        if (best == float.PositiveInfinity)
            return Result.Miss;
        lambda = best;
        normal = (o + d * best - point) / r;
        return Result.Hit;
    }

    /// <summary>The ray from <paramref name="o"/> against the rounded edge along axis <paramref name="k"/> through
    /// <paramref name="corner"/> (the edge spans the box along that axis).</summary>
    private static bool Edge(Vector3 half, Vector3 o, Vector3 d, float r, int k, Vector3 corner, out float t, out Vector3 onEdge)
    {
        t = float.PositiveInfinity;
        onEdge = corner;
        var i = (k + 1) % 3;
        var j = (k + 2) % 3;
        var mi = Component(o, i) - Component(corner, i);
        var mj = Component(o, j) - Component(corner, j);
        var di = Component(d, i);
        var dj = Component(d, j);
        var a = di * di + dj * dj;
        var b = mi * di + mj * dj;
        var c = mi * mi + mj * mj - r * r;
        if (a > 1e-10f)
        {
            var disc = b * b - a * c;
            if (disc < 0f)
                return false;
            var tc = (-b - MathF.Sqrt(disc)) / a;
            var along = Component(o, k) + Component(d, k) * tc;
            if (c >= 0f && tc >= 0f && MathF.Abs(along) <= Component(half, k))
            {
                t = tc;
                onEdge = With(corner, k, along);
                return true;
            }
        }
        // Past either end of the edge: the balls at its corners.
        var hit = false;
        for (var end = -1; end <= 1; end += 2)
        {
            var at = With(corner, k, end * Component(half, k));
            if (RoundSweep.RayBall(o - at, d, r, out var ts) && ts < t)
            {
                t = ts;
                onEdge = at;
                hit = true;
            }
        }
        return hit;
    }

    private static Result CapsuleLocal(Vector3 half, Vector3 o, Vector3 d, Vector3 w, float h, float r, out float lambda, out Vector3 point,
        out Vector3 normal)
    {
        point = normal = Vector3.Zero;
        var aw = Vector3.Abs(w);
        var k = aw.X >= aw.Y ? (aw.X >= aw.Z ? 0 : 2) : aw.Y >= aw.Z ? 1 : 2;
        if (Component(aw, k) > 1f - 1e-6f)
        {
            // Along one of the box's axes (an upright capsule against a box turned only about the vertical): a ball
            // against the box lengthened by the capsule's axis.
            var hk = Component(half, k);
            var result = BallLocal(With(half, k, hk + h), o, d, r, out lambda, out point, out normal);
            if (result != Result.Hit)
                return result;
            // The point on the box: where the capsule's axis and the box overlap along that axis, the middle of it
            // (a capsule side on to a face touches it along a segment).
            var q = Component(point, k);
            var lo = MathF.Max(-hk, q - h);
            var hi = MathF.Min(hk, q + h);
            point = With(point, k, MathF.Min(MathF.Max((lo + hi) * 0.5f, -hk), hk));
            return Result.Hit;
        }
        // At a slant: a miss of the box grown by the capsule's reach along each axis is a miss, and a first touch
        // within a face is exact.
        var wide = half + aw * h + new Vector3(r);
        if (!RayWalk.SlabEntry(-wide - o, wide - o, d, out lambda, out var axis))
            return Vector3.LessThanOrEqualAll(Vector3.Abs(o), wide) ? Result.Unsolved : Result.Miss;
        var p = o + d * lambda;
        var n = Unit(axis) * (Component(d, axis) > 0f ? -1f : 1f);
        // The end of the axis nearest the face (the middle when the axis lies along it) reaches down to the face.
        var toward = Vector3.Dot(n, w);
        var reach = MathF.Abs(toward) < 1e-6f ? Vector3.Zero : w * (toward > 0f ? -h : h);
        var b = p + reach - n * r;
        if (!Vector3.LessThanOrEqualAll(Vector3.Abs(b), half + new Vector3(Slack)))
            return Result.Unsolved;
        point = b;
        normal = n;
        return Result.Hit;
    }

    private static float Component(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    private static Vector3 With(Vector3 v, int i, float value) => i == 0 ? v with { X = value } : i == 1 ? v with { Y = value } : v with { Z = value };

    private static Vector3 Unit(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;
}
