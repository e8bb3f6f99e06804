using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

internal sealed partial class PhysicsModule
{
    // Query state lives in fields so that the filter delegates are made once: queries run on the main thread only.
    private int queryMask;
    private bool queryTriggers;
    private Collider? queryExclude;
    private Transform? queryExcludeTree;
    private Collider? queryOnly;

    /// <summary>Queries see only static colliders (level geometry) while set: navigation baking.</summary>
    internal bool staticOnly;
    private readonly List<RaycastHit> allList = new();
    private readonly List<IDynamicTreeProxy> overlapCandidates = new();
    private readonly List<Collider> overlapResults = new();
    private readonly SphereShape probeSphere = new(1f);
    private DynamicTree.SweepCastFilterPre? sweepPre;
    private DynamicTree.SweepCastFilterPost? sweepPost;

    private void BeginQuery(int mask, QueryTriggerInteraction rule, Collider? exclude = null, Transform? excludeTree = null)
    {
        Flush();
        queryMask = mask;
        queryTriggers = Physics.HitsTriggers(rule);
        queryExclude = exclude;
        queryExcludeTree = excludeTree;
        queryOnly = null;
        sweepPre ??= PreFilter;
        sweepPost ??= static r => r.Lambda > 0f;
    }

    private bool PreFilter(IDynamicTreeProxy proxy) => proxy is IColliderShape s && PreFilter(s.owner);

    private bool PreFilter(Collider c)
    {
        if (queryOnly is not null)
            return c == queryOnly;
        if (!c.registered || !c.detect || c == queryExclude)
            return false;
        if (staticOnly && (c.owner is not null || c.IsCharacter))
            return false;
        if (c.isTrigger && !queryTriggers)
            return false;
        if ((queryMask & (1 << c.gameObject.layer)) == 0)
            return false;
        return queryExcludeTree is null || !c.transform.IsChildOf(queryExcludeTree);
    }

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int mask,
        QueryTriggerInteraction rule)
    {
        BeginQuery(mask, rule);
        return RayQuery(origin, direction, maxDistance, out hit);
    }

    /// <summary>A ray that skips everything under <paramref name="excludeTree"/> (a car's own colliders).</summary>
    internal bool RaycastExcluding(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int mask,
        Transform excludeTree)
    {
        BeginQuery(mask, QueryTriggerInteraction.Ignore, null, excludeTree);
        return RayQuery(origin, direction, maxDistance, out hit);
    }

    internal bool RaycastCollider(Collider c, Ray ray, out RaycastHit hit, float maxDistance)
    {
        BeginQuery(Physics.AllLayers, QueryTriggerInteraction.Collide);
        queryOnly = c;
        hit = default;
        var found = c.registered && RayQuery(ray.origin, ray.direction, maxDistance, out hit);
        queryOnly = null;
        return found;
    }

    private bool RayQuery(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!(maxDistance > 0f) || direction.LengthSquared() < 1e-12f || !IsFinite(origin))
            return false;
        var dir = Vector3.Normalize(direction);
        if (!WalkRay(origin, dir, maxDistance, all: false) || bestCollider is not { } c)
            return false;
        hit.collider = c;
        hit.distance = bestLambda;
        hit.point = origin + dir * bestLambda;
        hit.normal = Normalized(bestNormal);
        return true;
    }

    private bool CollectHit(DynamicTree.RayCastResult r)
    {
        if (r.Lambda <= 0f || r.Entity is not IColliderShape s)
            return false;
        var c = s.owner;
        for (var i = 0; i < allList.Count; i++)
        {
            if (allList[i].collider == c)
            {
                if (r.Lambda < allList[i].distance)
                    allList[i] = MakeHit(c, r.Lambda, r.Normal);
                return false;
            }
        }
        allList.Add(MakeHit(c, r.Lambda, r.Normal));
        return false;
    }

    private Vector3 allOrigin;
    private Vector3 allDirection;

    private RaycastHit MakeHit(Collider c, float lambda, JVector normal) => new()
    {
        collider = c,
        distance = lambda,
        point = allOrigin + allDirection * lambda,
        normal = Normalized(normal),
    };

    internal RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction rule)
    {
        RaycastAllInto(origin, direction, maxDistance, mask, rule);
        return allList.ToArray();
    }

    internal int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction rule,
        RaycastHit[] results)
    {
        RaycastAllInto(origin, direction, maxDistance, mask, rule);
        var n = Math.Min(results.Length, allList.Count);
        for (var i = 0; i < n; i++)
            results[i] = allList[i];
        return n;
    }

    private void RaycastAllInto(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction rule)
    {
        allList.Clear();
        BeginQuery(mask, rule);
        if (!(maxDistance > 0f) || direction.LengthSquared() < 1e-12f || !IsFinite(origin))
            return;
        allOrigin = origin;
        allDirection = Vector3.Normalize(direction);
        WalkRay(origin, allDirection, maxDistance, all: true);
        allList.Sort(static (a, b) => a.distance.CompareTo(b.distance));
    }

    internal bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance,
        int mask, QueryTriggerInteraction rule)
    {
        BeginQuery(mask, rule);
        hit = default;
        if (!(maxDistance > 0f) || !(radius > 0f) || direction.LengthSquared() < 1e-12f)
            return false;
        JVector dir = Vector3.Normalize(direction);
        JVector pos = origin;
        var limit = float.IsPositiveInfinity(maxDistance) ? 1e7f : maxDistance;
        if (!World.DynamicTree.SweepCastSphere(radius, pos, dir, limit, sweepPre, sweepPost, out var proxy,
                out _, out var pointB, out var normal, out var lambda) || proxy is not IColliderShape s)
            return false;
        FillSweepHit(ref hit, s.owner, pointB, normal, lambda);
        return true;
    }

    /// <summary>A capsule sweep; <paramref name="exclude"/> and its hierarchy are not hit (a character's own capsule
    /// and hit boxes).</summary>
    internal bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance, int mask, QueryTriggerInteraction rule, Collider? exclude, Transform? excludeTree = null)
    {
        BeginQuery(mask, rule, exclude, excludeTree);
        hit = default;
        if (!(maxDistance > 0f) || !(radius > 0f) || direction.LengthSquared() < 1e-12f)
            return false;
        var axis = point2 - point1;
        var half = axis.Length() * 0.5f;
        JVector center = (point1 + point2) * 0.5f;
        var orientation = half > 1e-6f ? FromUp(axis / (2f * half)) : Quaternion.Identity;
        JQuaternion ori = orientation;
        JVector dir = Vector3.Normalize(direction);
        var limit = float.IsPositiveInfinity(maxDistance) ? 1e7f : maxDistance;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector pointB, normal;
        float lambda;
        if (half > 1e-6f)
            found = World.DynamicTree.SweepCastCapsule(radius, half, ori, center, dir, limit, sweepPre, sweepPost,
                out proxy, out _, out pointB, out normal, out lambda);
        else
            found = World.DynamicTree.SweepCastSphere(radius, center, dir, limit, sweepPre, sweepPost,
                out proxy, out _, out pointB, out normal, out lambda);
        if (!found || proxy is not IColliderShape s)
            return false;
        FillSweepHit(ref hit, s.owner, pointB, normal, lambda);
        return true;
    }

    private static void FillSweepHit(ref RaycastHit hit, Collider c, JVector pointB, JVector normal, float lambda)
    {
        hit.collider = c;
        hit.distance = lambda;
        hit.point = pointB;
        hit.normal = -Normalized(normal);
    }

    internal Collider[] OverlapSphere(Vector3 position, float radius, int mask, QueryTriggerInteraction rule)
    {
        CollectOverlaps(position, radius, mask, rule, null, null, stopAtFirst: false);
        return overlapResults.ToArray();
    }

    internal int OverlapSphere(Vector3 position, float radius, int mask, QueryTriggerInteraction rule, Collider[] results)
    {
        CollectOverlaps(position, radius, mask, rule, null, null, stopAtFirst: false);
        var n = Math.Min(results.Length, overlapResults.Count);
        for (var i = 0; i < n; i++)
            results[i] = overlapResults[i];
        return n;
    }

    internal bool CheckSphere(Vector3 position, float radius, int mask, QueryTriggerInteraction rule)
    {
        CollectOverlaps(position, radius, mask, rule, null, null, stopAtFirst: true);
        return overlapResults.Count > 0;
    }

    /// <summary>Every collider touching the sphere, into <see cref="overlapResults"/>.</summary>
    private void CollectOverlaps(Vector3 position, float radius, int mask, QueryTriggerInteraction rule, Collider? exclude,
        Transform? excludeTree, bool stopAtFirst)
    {
        BeginQuery(mask, rule, exclude, excludeTree);
        overlapResults.Clear();
        if (!(radius > 0f) || !IsFinite(position))
            return;
        overlapCandidates.Clear();
        var box = new JBoundingBox(position - new Vector3(radius), position + new Vector3(radius));
        World.DynamicTree.Query(overlapCandidates, box);
        probeSphere.Radius = radius;
        for (var i = 0; i < overlapCandidates.Count; i++)
        {
            var proxy = overlapCandidates[i];
            if (!PreFilter(proxy) || proxy is not RigidBodyShape shape || proxy is not IColliderShape owned)
                continue;
            var c = owned.owner;
            if (overlapResults.Contains(c))
                continue;
            var body = shape.RigidBody;
            if (body is null)
                continue;
            JQuaternion ori = body.Orientation;
            var rel = body.Position - (JVector)position;
            if (NarrowPhase.Overlap(probeSphere, shape, ori, rel))
            {
                overlapResults.Add(c);
                if (stopAtFirst)
                    return;
            }
        }
    }

    /// <summary>The deepest penetration of a capsule into solid colliders, for a character to step out of.</summary>
    internal bool ComputePenetration(RigidBodyShape capsule, Vector3 center, Quaternion orientation, Collider exclude,
        Transform excludeTree, int mask, out Vector3 push)
    {
        BeginQuery(mask, QueryTriggerInteraction.Ignore, exclude, excludeTree);
        push = Vector3.Zero;
        overlapCandidates.Clear();
        var h = capsule is CapsuleShape cap ? cap.Length * 0.5f + cap.Radius : 1f;
        var r = capsule is CapsuleShape cap2 ? cap2.Radius : 1f;
        var extent = new Vector3(h, h, h) + new Vector3(r * 0.1f);
        var box = new JBoundingBox(center - extent, center + extent);
        World.DynamicTree.Query(overlapCandidates, box);
        var inverse = Quaternion.Inverse(orientation);
        var found = false;
        for (var i = 0; i < overlapCandidates.Count; i++)
        {
            var proxy = overlapCandidates[i];
            if (!PreFilter(proxy) || proxy is not RigidBodyShape shape)
                continue;
            var body = shape.RigidBody;
            if (body is null)
                continue;
            JQuaternion relOri = inverse * (Quaternion)body.Orientation;
            JVector relPos = Vector3.Transform((Vector3)body.Position - center - push, inverse);
            if (!NarrowPhase.Collision(capsule, shape, relOri, relPos, out _, out _, out var normal, out var depth))
                continue;
            if (depth <= 1e-4f)
                continue;
            var n = Vector3.Transform((Vector3)normal, orientation);
            if (proxy is IColliderShape { owner: var other } && other.owner is { isKinematic: false })
            {
                // A body with mass (a car, a crate) pushes sideways only: a pile pressing on a capsule from above
                // must not drive it into the floor, where its sweeps, starting inside the ground, would no longer
                // find it.
                n.Y = 0f;
            }
            else if (proxy is IColliderShape { owner: var mover } && (mover.IsCharacter || mover.owner is not null || mover.movedByHand))
            {
                // Nothing else that moves pushes a character: not another character's capsule (its agent walks it
                // wherever it likes), nor hit boxes riding animated bones, nor a kinematic body. A crowd of zombies
                // pressing on a player standing still shoved it across the level before.
                continue;
            }
            if (n.LengthSquared() < 1e-12f)
                continue;
            n = Vector3.Normalize(n);
            // The normal points from the capsule towards the other shape: step out the other way.
            push -= n * depth;
            found = true;
        }
        return found;
    }

    /// <summary>A rotation that turns +Y onto <paramref name="up"/>.</summary>
    internal static Quaternion FromUp(Vector3 up)
    {
        var d = Vector3.Dot(Vector3.UnitY, up);
        if (d > 0.99999f)
            return Quaternion.Identity;
        if (d < -0.99999f)
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, up));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }

    private static Vector3 Normalized(JVector v)
    {
        Vector3 n = v;
        return n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.Zero;
    }
}
