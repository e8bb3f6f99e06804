using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// One ray on its way through the world and the nearest hit found so far. The static grid, the movers' grid and
/// the one-collider test all feed it, so whichever finds a hit first shortens the others' walks. With
/// <see cref="CollectAll"/> every hit is kept instead (each collider once, at its nearest hit).
/// </summary>
internal sealed class RayWalk
{
    /// <summary>A direction component smaller than this counts as parallel to the axis.</summary>
    public const float Parallel = 1e-12f;

    private readonly List<RaycastHit> hits = new();

    public RayWalk(QueryFilter filter) => Filter = filter;

    public QueryFilter Filter { get; }

    public Vector3 Origin;
    public Vector3 Dir;

    /// <summary>1 / <see cref="Dir"/>, with a component too small to invert clamped to a huge value of its sign.</summary>
    public Vector3 Inverse;

    public bool CollectAll;
    public float BestLambda;
    public RigidBodyShape? BestShape;
    public Collider? BestCollider;
    public JVector BestNormal;

    /// <summary>Every hit of a collecting walk, in the order found.</summary>
    public List<RaycastHit> Hits => hits;

    public void Begin(Vector3 origin, Vector3 dir, float maxDistance, bool all)
    {
        CollectAll = all;
        Origin = origin;
        Dir = dir;
        Inverse = Vector3.One / Vector3.CopySign(Vector3.MaxNative(Vector3.Abs(dir), new Vector3(Parallel)), dir);
        BestLambda = maxDistance;
        BestShape = null;
        BestCollider = null;
        BestNormal = JVector.Zero;
        hits.Clear();
    }

    /// <summary>The distances along the ray where it enters and leaves the box from <paramref name="min"/> to
    /// <paramref name="max"/>, the exit no further than <paramref name="limit"/>; false when it misses. Branch free:
    /// random ray directions make every branch on a sign a coin toss for the processor. The native minimum and maximum
    /// skip the NaN and signed-zero handling of Math.Min/Max; no NaN can arise here (finite origin, finite inverse
    /// direction, finite bounds).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Clip(Vector3 min, Vector3 max, float limit, out float tMin, out float tMax)
    {
        var c0 = (min - Origin) * Inverse;
        var c1 = (max - Origin) * Inverse;
        var cNear = Vector3.MinNative(c0, c1);
        var cFar = Vector3.MaxNative(c0, c1);
        tMin = float.MaxNative(float.MaxNative(cNear.X, cNear.Y), float.MaxNative(cNear.Z, 0f));
        tMax = float.MinNative(float.MinNative(cFar.X, cFar.Y), float.MinNative(cFar.Z, limit));
        return tMin <= tMax;
    }

    /// <summary>Whether the ray meets the box between 0 and the nearest hit so far (a conservative test: a direction
    /// parallel to an axis is treated as very steep rather than exactly flat).</summary>
    public bool SlabHit(Vector3 min, Vector3 max) => Clip(min, max, BestLambda, out _, out _);

    /// <summary>Keeps a hit that passed the filter: the nearest so far, or one more of a collecting walk.</summary>
    public void Accept(RigidBodyShape shape, Collider owner, float lambda, JVector normal)
    {
        if (CollectAll)
        {
            Collect(owner, lambda, normal);
            return;
        }
        BestLambda = lambda;
        BestShape = shape;
        BestCollider = owner;
        BestNormal = normal;
    }

    private void Collect(Collider c, float lambda, JVector normal)
    {
        if (lambda <= 0f)
            return;
        for (var i = 0; i < hits.Count; i++)
        {
            if (hits[i].collider != c)
                continue;
            if (lambda < hits[i].distance)
                hits[i] = MakeHit(c, lambda, normal);
            return;
        }
        hits.Add(MakeHit(c, lambda, normal));
    }

    private RaycastHit MakeHit(Collider c, float lambda, JVector normal) => new()
    {
        collider = c,
        distance = lambda,
        point = Origin + Dir * lambda,
        normal = Normalized(normal),
    };

    internal static Vector3 Normalized(JVector v)
    {
        Vector3 n = v;
        return n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.Zero;
    }

    /// <summary>Tests a shape at its live pose (moving bodies, moved static colliders, non-box shapes).</summary>
    public void TestShape(RigidBodyShape shape)
    {
        var box = shape.WorldBoundingBox;
        if (!SlabHit(box.Min, box.Max))
            return;
        JVector normal;
        float lambda;
        if (shape is ColliderBox primitiveBox)
        {
            if (primitiveBox.RigidBody is not { } body || !BoxRay(BoxPose(primitiveBox, body), Origin, Dir, out normal, out lambda) ||
                lambda > BestLambda || !Filter.Accepts(((IColliderShape)shape).owner))
                return;
        }
        else
        {
            if (!Filter.Accepts(((IColliderShape)shape).owner))
                return;
            if (!RoundRay(shape, out normal, out lambda))
            {
                JVector o = Origin;
                JVector d = Dir;
                if (!shape.RayCast(o, d, out normal, out lambda))
                    return;
            }
            if (lambda <= 0f || lambda > BestLambda)
                return;
        }
        Accept(shape, ((IColliderShape)shape).owner, lambda, normal);
    }

    /// <summary>The ray against a sphere or a capsule (character capsules, hit boxes) in closed form: a zero-radius
    /// sweep (<see cref="RoundSweep"/>). False for any other shape, which takes Jitter's general ray test; a miss or a
    /// start inside or on the shape comes back as a lambda of 0, which is no hit.</summary>
    private bool RoundRay(RigidBodyShape shape, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        if (shape.RigidBody is not { } body)
            return false;
        // A collider sharing a body with others (the colliders of a rigidbody, hit boxes on a zombie's body) is placed
        // in the body's frame by a rotation and an offset.
        var placed = shape as ColliderShape;
        var primitive = placed is null ? shape : placed.OriginalShape;
        float half;
        float radius;
        if (primitive is SphereShape ball)
        {
            half = 0f;
            radius = ball.Radius;
        }
        else if (primitive is CapsuleShape capsule)
        {
            half = capsule.Length * 0.5f;
            radius = capsule.Radius;
        }
        else
            return false;
        var orientation = Quaternion.Normalize(body.Orientation);
        // Jitter's capsule lies along its own y axis.
        Vector3 center = body.Position;
        Vector3 axis;
        if (placed is null)
            axis = Vector3.Transform(Vector3.UnitY, orientation);
        else
        {
            var turn = placed.Transformation;
            center += Vector3.Transform((Vector3)placed.Translation, orientation);
            axis = Vector3.Transform((Vector3)JVector.Transform(JVector.UnitY, turn), orientation);
        }
        // Solved from a point of the ray just outside the ball around the shape, not from a far origin: the
        // quadratic loses millimetres to rounding a hundred metres away. The point is outside the shape, so a start
        // inside is still told from the true origin.
        var o = Origin - center;
        var skip = MathF.Max(0f, -Vector3.Dot(o, Dir) - (half + radius) - 1f);
        var near = o + Dir * skip;
        if (RoundSweep.RayCapsule(near, Dir, axis, half, radius, out var t, out var along))
        {
            lambda = skip + t;
            normal = (near + Dir * t - axis * along) / radius;
        }
        return true;
    }

    /// <summary>The pose of a box shape in world space, for the exact box test.</summary>
    public static IndexedBox BoxPose(ColliderBox box, Jitter2.Dynamics.RigidBody body)
    {
        var m = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(body.Orientation));
        return new IndexedBox
        {
            Center = body.Position,
            Half = (Vector3)box.Size * 0.5f,
            AxisX = new Vector3(m.M11, m.M12, m.M13),
            AxisY = new Vector3(m.M21, m.M22, m.M23),
            AxisZ = new Vector3(m.M31, m.M32, m.M33),
            AxisAligned = m.M11 == 1f && m.M22 == 1f && m.M33 == 1f && m.M12 == 0f && m.M13 == 0f && m.M21 == 0f &&
                          m.M23 == 0f && m.M31 == 0f && m.M32 == 0f,
        };
    }

    /// <summary>An exact ray test against a box in its own frame; a ray starting inside (or on its surface) reports
    /// nothing. A direction component below <see cref="Parallel"/> in the box's frame counts as parallel: the ray
    /// then meets the box only if it runs between that pair of faces.</summary>
    public static bool BoxRay(in IndexedBox box, Vector3 origin, Vector3 dir, out JVector normal, out float lambda)
    {
        var rel = origin - box.Center;
        var lo = new Vector3(Vector3.Dot(box.AxisX, rel), Vector3.Dot(box.AxisY, rel), Vector3.Dot(box.AxisZ, rel));
        var ld = new Vector3(Vector3.Dot(box.AxisX, dir), Vector3.Dot(box.AxisY, dir), Vector3.Dot(box.AxisZ, dir));
        if (!SlabEntry(-box.Half - lo, box.Half - lo, ld, out lambda, out var axis))
        {
            normal = JVector.Zero;
            return false;
        }
        var component = axis == 0 ? ld.X : axis == 1 ? ld.Y : ld.Z;
        normal = (axis == 0 ? box.AxisX : axis == 1 ? box.AxisY : box.AxisZ) * (component > 0f ? -1f : 1f);
        return true;
    }

    /// <summary>The exact test of an unrotated box (no change of frame needed).</summary>
    public bool AlignedBoxRay(in IndexedBox box, out JVector normal, out float lambda)
    {
        var d = Dir;
        if (!SlabEntry(box.Center - box.Half - Origin, box.Center + box.Half - Origin, d, out lambda, out var axis))
        {
            normal = JVector.Zero;
            return false;
        }
        var component = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
        var n = axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
        normal = n * (component > 0f ? -1f : 1f);
        return true;
    }

    /// <summary>Where a ray from the origin along <paramref name="d"/> enters the box whose faces lie at
    /// <paramref name="low"/> and <paramref name="high"/> relative to the origin, and the axis of the face it enters
    /// through; false when it misses or starts inside (or on the surface).</summary>
    internal static bool SlabEntry(Vector3 low, Vector3 high, Vector3 d, out float lambda, out int axis)
    {
        var parallel = Vector3.LessThan(Vector3.Abs(d), new Vector3(Parallel));
        // Parallel axes: inside the slab means no limit, outside means no hit; otherwise the usual slab times.
        var inverse = Vector3.One / Vector3.ConditionalSelect(parallel, Vector3.One, d);
        var t0 = low * inverse;
        var t1 = high * inverse;
        var inside = Vector3.BitwiseAnd(Vector3.LessThanOrEqual(low, Vector3.Zero), Vector3.GreaterThanOrEqual(high, Vector3.Zero));
        var near = Vector3.ConditionalSelect(parallel, new Vector3(float.NegativeInfinity), Vector3.MinNative(t0, t1));
        var far = Vector3.ConditionalSelect(parallel, Vector3.ConditionalSelect(inside, new Vector3(float.PositiveInfinity),
            new Vector3(float.NegativeInfinity)), Vector3.MaxNative(t0, t1));
        lambda = float.MaxNative(float.MaxNative(near.X, near.Y), near.Z);
        var exit = float.MinNative(float.MinNative(far.X, far.Y), far.Z);
        axis = near.X >= near.Y ? (near.X >= near.Z ? 0 : 2) : near.Y >= near.Z ? 1 : 2;
        return lambda > 0f && lambda <= exit && lambda < float.PositiveInfinity;
    }
}
