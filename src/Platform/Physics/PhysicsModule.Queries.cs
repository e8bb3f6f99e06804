using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

internal sealed partial class PhysicsModule
{
    /// <summary>Queries see only static colliders (level geometry) while set: navigation baking.</summary>
    internal bool staticOnly
    {
        get => filter.StaticOnly;
        set => filter.StaticOnly = value;
    }

    private readonly List<IDynamicTreeProxy> overlapCandidates = new();
    private readonly List<Collider> overlapResults = new();
    private readonly SphereShape probeSphere = new(1f);
    private DynamicTree.SweepCastFilterPre? sweepPre;
    private DynamicTree.SweepCastFilterPost? sweepPost;

    private void BeginQuery(int mask, QueryTriggerInteraction rule, Collider? exclude = null, Transform? excludeTree = null)
    {
        Flush();
        filter.Set(mask, rule, exclude, excludeTree);
        sweepPre ??= PreFilter;
        sweepPost ??= static r => r.Lambda > 0f;
    }

    private bool PreFilter(IDynamicTreeProxy proxy) => proxy is IColliderShape s && filter.Accepts(s.owner);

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
        filter.Only = c;
        EnsurePlaced(c);
        hit = default;
        var found = c.registered && RayQuery(ray.origin, ray.direction, maxDistance, out hit);
        filter.Only = null;
        return found;
    }

    private bool RayQuery(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!(maxDistance > 0f) || direction.LengthSquared() < 1e-12f || !IsFinite(origin))
            return false;
        var dir = Vector3.Normalize(direction);
        if (!WalkRay(origin, dir, maxDistance, all: false) || ray.BestCollider is not { } c)
            return false;
        hit.collider = c;
        hit.distance = ray.BestLambda;
        hit.point = origin + dir * ray.BestLambda;
        hit.normal = RayWalk.Normalized(ray.BestNormal);
        return true;
    }

    /// <summary>Walks the ray (unit <paramref name="dir"/>) through every shape that passes the query filter: the
    /// nearest hit is left in <see cref="ray"/>, or with <paramref name="all"/> every hit in its list. Everything
    /// outside the static grid is tested first: a hit on the ground or a moving body cuts the grid walk short.</summary>
    private bool WalkRay(Vector3 origin, Vector3 dir, float maxDistance, bool all)
    {
        RefreshGrids();
        ray.Begin(origin, dir, maxDistance, all);
        if (filter.Only is { } only)
        {
            // One collider: its own shapes, at their live poses.
            var own = only.shapes;
            for (var k = 0; k < own.Count; k++)
                ray.TestShape(own[k]);
            return ray.BestShape is not null;
        }
        rayGrid.TestOversized(ray);
        movers.Walk(ray);
        rayGrid.Walk(ray);
        return ray.BestShape is not null || ray.Hits.Count > 0;
    }

    /// <summary>Brings both grids up to date before a query reads them.</summary>
    private void RefreshGrids()
    {
        if (rayGrid.Dirty)
        {
            rayGrid.Rebuild(ownBodies);
            movers.Dirty = true;
        }
        RefreshGroups();
        movers.Refresh(rayGrid.Loose, rigidbodies, carriedGroups);
    }

    /// <summary>Every registered shape whose box overlaps the box, from both grids, into
    /// <see cref="gathered"/>.</summary>
    private void Gather(Vector3 min, Vector3 max)
    {
        RefreshGrids();
        gathered.Clear();
        rayGrid.Gather(min, max, gathered);
        movers.Gather(min, max, gathered);
    }

    private readonly List<RigidBodyShape> gathered = new();

    private static readonly Comparison<RaycastHit> NearestFirst = static (a, b) => a.distance.CompareTo(b.distance);

    internal RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction rule)
    {
        RaycastAllInto(origin, direction, maxDistance, mask, rule);
        return ray.Hits.ToArray();
    }

    internal int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction rule,
        RaycastHit[] results)
    {
        RaycastAllInto(origin, direction, maxDistance, mask, rule);
        var hits = ray.Hits;
        var n = Math.Min(results.Length, hits.Count);
        for (var i = 0; i < n; i++)
            results[i] = hits[i];
        return n;
    }

    private void RaycastAllInto(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction rule)
    {
        ray.Hits.Clear();
        BeginQuery(mask, rule);
        if (!(maxDistance > 0f) || direction.LengthSquared() < 1e-12f || !IsFinite(origin))
            return;
        WalkRay(origin, Vector3.Normalize(direction), maxDistance, all: true);
        ray.Hits.Sort(NearestFirst);
    }

    /// <summary>While set, sphere and capsule casts are answered by <see cref="CastAgainstEvery"/> over these
    /// colliders instead of the grids: tests play a character both ways and compare.</summary>
    internal List<Collider>? castReference;

    internal bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance,
        int mask, QueryTriggerInteraction rule)
    {
        if (castReference is { } reference)
            return CastAgainstEvery(reference, origin, origin, radius, direction, out hit, maxDistance, mask, rule);
        BeginQuery(mask, rule);
        hit = default;
        if (!(maxDistance > 0f) || !(radius > 0f) || direction.LengthSquared() < 1e-12f)
            return false;
        var dir = Vector3.Normalize(direction);
        var limit = float.IsPositiveInfinity(maxDistance) ? 1e7f : maxDistance;
        var sphere = SupportPrimitives.CreateSphere(radius);
        if (!Sweep(sphere, JQuaternion.Identity, origin, Vector3.UnitY, 0f, radius, new Vector3(radius), dir, limit, out var owner,
                out var pointB, out var normal, out var lambda))
            return false;
        FillSweepHit(ref hit, owner!, pointB, normal, lambda);
        return true;
    }

    /// <summary>A capsule sweep; <paramref name="exclude"/> and its hierarchy are not hit (a character's own capsule
    /// and hit boxes).</summary>
    internal bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance, int mask, QueryTriggerInteraction rule, Collider? exclude, Transform? excludeTree = null)
    {
        if (castReference is { } reference)
            return CastAgainstEvery(reference, point1, point2, radius, direction, out hit, maxDistance, mask, rule, exclude, excludeTree);
        BeginQuery(mask, rule, exclude, excludeTree);
        hit = default;
        if (!(maxDistance > 0f) || !(radius > 0f) || direction.LengthSquared() < 1e-12f)
            return false;
        var axis = point2 - point1;
        var half = axis.Length() * 0.5f;
        var center = (point1 + point2) * 0.5f;
        var dir = Vector3.Normalize(direction);
        var limit = float.IsPositiveInfinity(maxDistance) ? 1e7f : maxDistance;
        bool found;
        Collider? owner;
        JVector pointB, normal;
        float lambda;
        if (half > 1e-6f)
        {
            // The capsule's box: the axis' reach along each world axis, plus the radius.
            var up = axis / (2f * half);
            var reach = Vector3.Abs(axis) * 0.5f + new Vector3(radius);
            found = Sweep(SupportPrimitives.CreateCapsule(radius, half), FromUp(up), center, up, half, radius, reach, dir, limit,
                out owner, out pointB, out normal, out lambda);
        }
        else
            found = Sweep(SupportPrimitives.CreateSphere(radius), JQuaternion.Identity, center, Vector3.UnitY, 0f, radius,
                new Vector3(radius), dir, limit, out owner, out pointB, out normal, out lambda);
        if (!found)
            return false;
        FillSweepHit(ref hit, owner!, pointB, normal, lambda);
        return true;
    }

    private readonly SweepCandidates candidates = new();

    /// <summary>
    /// Sweeps a ball or a capsule (<paramref name="support"/>; a capsule's axis runs <paramref name="half"/> either way
    /// of <paramref name="center"/> along <paramref name="axis"/>, and its box reaches <paramref name="extent"/> from
    /// the centre) along the unit <paramref name="dir"/>, through the engine's own grids rather than Jitter's tree. The
    /// sweep steps along its line in cells of the grids' size; each step takes from both grids, cells not yet looked at,
    /// the shapes whose boxes widened by the shape's reach the line enters before the nearest hit so far (four boxes at
    /// a time in the static grid), and tests exactly, nearest box first, those entered before the step's end. A hit
    /// before the step's end ends the walk: every shape that could be met sooner was entered, and so gathered, in the
    /// steps already made. Hits at distance 0 (starting in touch) are not reported.
    /// </summary>
    private bool Sweep<T>(in T support, JQuaternion orientation, Vector3 center, Vector3 axis, float half, float radius, Vector3 extent,
        Vector3 dir, float limit, out Collider? owner, out JVector pointB, out JVector normal, out float lambda) where T : ISupportMappable
    {
        owner = null;
        pointB = JVector.Zero;
        normal = JVector.Zero;
        RefreshGrids();
        // The walk's line and its inverse, for the slab tests of widened boxes.
        ray.Begin(center, dir, limit, all: false);
        var best = limit;
        var anyBounds = false;
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        if (rayGrid.Bounds(out var gMin, out var gMax))
        {
            lo = gMin;
            hi = gMax;
            anyBounds = true;
        }
        if (movers.Bounds(out var mMin, out var mMax))
        {
            lo = Vector3.Min(lo, mMin);
            hi = Vector3.Max(hi, mMax);
            anyBounds = true;
        }
        candidates.Clear();
        rayGrid.BeginGather();
        movers.BeginGather();
        // The few shapes kept outside the grids (the ground, very long movers) are candidates from the start.
        rayGrid.SweepOversized(ray, extent, best, candidates);
        movers.SweepBig(ray, extent, best, candidates);
        var shape = new SweptShape<T>(support, orientation, center, axis, half, radius, dir);
        if (anyBounds && ray.Clip(lo - extent, hi + extent, best, out var tMin, out var tMax))
        {
            const float cell = 4f;
            var px = (center.X + dir.X * tMin) / cell;
            var pz = (center.Z + dir.Z * tMin) / cell;
            var walk = new CellWalk(px, pz, (int)MathF.Floor(px), (int)MathF.Floor(pz), dir, ray.Inverse, tMin, cell);
            var t0 = tMin;
            while (true)
            {
                var t1 = MathF.Min(walk.Exit, MathF.Min(tMax, best));
                var a = center + dir * t0;
                var b = center + dir * t1;
                var stepMin = Vector3.Min(a, b) - extent;
                var stepMax = Vector3.Max(a, b) + extent;
                rayGrid.SweepCells(ray, extent, stepMin, stepMax, best, candidates);
                movers.SweepCells(ray, extent, stepMin, stepMax, best, candidates);
                TestSweepCandidates(shape, t1, ref best, ref owner, ref pointB, ref normal);
                if (best <= t1 || walk.Exit >= tMax)
                    break;
                t0 = walk.Exit;
                walk.Step();
            }
        }
        // What is left was entered beyond the walk's last step (or the walk found no grid to cross).
        TestSweepCandidates(shape, float.PositiveInfinity, ref best, ref owner, ref pointB, ref normal);
        candidates.Clear();
        lambda = best;
        return owner is not null;
    }

    /// <summary>What a sweep moves: Jitter's support shape for the general sweep, and the ball or capsule it is for the
    /// closed-form tests against boxes.</summary>
    private readonly struct SweptShape<T>(in T support, JQuaternion orientation, Vector3 center, Vector3 axis, float half, float radius,
        Vector3 dir) where T : ISupportMappable
    {
        public readonly T Support = support;
        public readonly JQuaternion Orientation = orientation;
        public readonly Vector3 Center = center;
        public readonly Vector3 Axis = axis;
        public readonly float Half = half;
        public readonly float Radius = radius;
        public readonly Vector3 Dir = dir;
    }

    /// <summary>The same sphere cast through Jitter's broad-phase tree, as casts were made before they went through
    /// the engine's grids: the reference the grids' casts are tested against, and the old path the cast benchmark
    /// times beside the new one. It does not see colliders riding characters (they are not in the tree).</summary>
    internal bool SphereCastThroughTree(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance,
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

    /// <summary>The plain reference the grids' sphere and capsule casts are tested against: Jitter's exact sweep of the
    /// ball (<paramref name="point1"/> = <paramref name="point2"/>) or capsule against every shape of every given collider
    /// the query accepts, with no index and no shortcut.</summary>
    internal bool CastAgainstEvery(IReadOnlyList<Collider> colliders, Vector3 point1, Vector3 point2, float radius, Vector3 direction,
        out RaycastHit hit, float maxDistance, int mask, QueryTriggerInteraction rule, Collider? exclude = null,
        Transform? excludeTree = null)
    {
        BeginQuery(mask, rule, exclude, excludeTree);
        hit = default;
        if (!(maxDistance > 0f) || !(radius > 0f) || direction.LengthSquared() < 1e-12f)
            return false;
        var axis = point2 - point1;
        var half = axis.Length() * 0.5f;
        JVector center = (point1 + point2) * 0.5f;
        JQuaternion ori = half > 1e-6f ? FromUp(axis / (2f * half)) : Quaternion.Identity;
        var limit = float.IsPositiveInfinity(maxDistance) ? 1e7f : maxDistance;
        var length = MathF.Min(limit, SweepReach);
        JVector sweep = Vector3.Normalize(direction) * length;
        var best = limit;
        foreach (var c in colliders)
        {
            if (!filter.Accepts(c))
                continue;
            EnsurePlaced(c);
            foreach (var shape in c.shapes)
            {
                if (shape.RigidBody is null)
                    continue;
                JVector b, n;
                float fraction;
                var found = half > 1e-6f
                    ? ((ISweepTestable)shape).Sweep(SupportPrimitives.CreateCapsule(radius, half), ori, center, sweep, out _, out b, out n,
                        out fraction)
                    : ((ISweepTestable)shape).Sweep(SupportPrimitives.CreateSphere(radius), JQuaternion.Identity, center, sweep, out _,
                        out b, out n, out fraction);
                var l = fraction * length;
                if (!found || !(l > 0f) || l >= best)
                    continue;
                best = l;
                FillSweepHit(ref hit, c, b, n, l);
            }
        }
        return hit.collider is not null;
    }

    /// <summary>The plain reference rays are tested against: Jitter's own ray test of every shape of every given
    /// collider the query accepts, with no index and no closed form; a start inside or on a shape is no hit on it.</summary>
    internal bool RaycastAgainstEvery(IReadOnlyList<Collider> colliders, Vector3 origin, Vector3 direction, out RaycastHit hit,
        float maxDistance, int mask, QueryTriggerInteraction rule)
    {
        BeginQuery(mask, rule);
        hit = default;
        if (!(maxDistance > 0f) || direction.LengthSquared() < 1e-12f)
            return false;
        var dir = Vector3.Normalize(direction);
        JVector o = origin;
        JVector d = dir;
        var best = maxDistance;
        foreach (var c in colliders)
        {
            if (!filter.Accepts(c))
                continue;
            EnsurePlaced(c);
            foreach (var shape in c.shapes)
            {
                if (shape.RigidBody is null || !shape.RayCast(o, d, out var n, out var lambda) || !(lambda > 0f) || lambda > best)
                    continue;
                best = lambda;
                hit.collider = c;
                hit.distance = lambda;
                hit.point = origin + dir * lambda;
                hit.normal = RayWalk.Normalized(n);
            }
        }
        return hit.collider is not null;
    }

    /// <summary>Metres: the farthest a sweep looks.</summary>
    private const float SweepReach = 1e5f;

    /// <summary>Tests the untested candidates entered before <paramref name="until"/> and before the nearest hit so
    /// far, nearest first.</summary>
    private void TestSweepCandidates<T>(in SweptShape<T> swept, float until, ref float best, ref Collider? owner, ref JVector pointB,
        ref JVector normal) where T : ISupportMappable
    {
        if (candidates.Next == candidates.Count)
            return;
        candidates.SortPending();
        var items = candidates.Items;
        while (candidates.Next < candidates.Count)
        {
            ref readonly var entry = ref items[candidates.Next];
            if (entry.Enter >= MathF.Min(until, best))
                return;
            candidates.Next++;
            Collider c;
            if (entry.Item >= 0)
            {
                if (!rayGrid.Accepts(filter, entry.Item, out c))
                    continue;
            }
            else if (entry.Shape is IColliderShape owned && filter.Accepts(owned.owner))
                c = owned.owner;
            else
                continue;
            if (!SweepShape(swept, entry, best, out var l, out var b, out var n) || !(l > 0f) || l >= best)
                continue;
            best = l;
            owner = c;
            pointB = b;
            normal = n;
        }
    }

    /// <summary>The exact sweep against one candidate: boxes in closed form where that is solved, everything else
    /// (and what that leaves) by Jitter's general sweep.</summary>
    private bool SweepShape<T>(in SweptShape<T> swept, in SweepCandidates.Entry entry, float best, out float lambda, out JVector pointB,
        out JVector normal) where T : ISupportMappable
    {
        var shape = entry.Shape;
        var result = BoxSweep.Result.Unsolved;
        Vector3 p = default, outward = default;
        lambda = 0f;
        if (shape is ColliderBox box && box.RigidBody is { } body)
        {
            var pose = entry.Item >= 0 ? rayGrid.Pose(entry.Item) : RayWalk.BoxPose(box, body);
            result = swept.Half > 0f
                ? BoxSweep.Capsule(pose, swept.Center, swept.Axis, swept.Half, swept.Dir, swept.Radius, out lambda, out p, out outward)
                : BoxSweep.Ball(pose, swept.Center, swept.Dir, swept.Radius, out lambda, out p, out outward);
        }
        else if (shape is ColliderSphere ball && ball.RigidBody is { } ballBody)
            result = RoundSweep.Sweep(ballBody.Position, Vector3.UnitY, 0f, ball.Radius, swept.Center, swept.Axis, swept.Half, swept.Radius,
                swept.Dir, out lambda, out p, out outward);
        else if (shape is ColliderCapsule capsule && capsule.RigidBody is { } capsuleBody)
        {
            // Jitter's capsule lies along its body's y axis.
            var up = Vector3.Transform(Vector3.UnitY, Quaternion.Normalize(capsuleBody.Orientation));
            result = RoundSweep.Sweep(capsuleBody.Position, up, capsule.Length * 0.5f, capsule.Radius, swept.Center, swept.Axis, swept.Half,
                swept.Radius, swept.Dir, out lambda, out p, out outward);
        }
        if (result != BoxSweep.Result.Unsolved)
        {
            pointB = p;
            normal = -outward;
            return result == BoxSweep.Result.Hit;
        }
        // The sweep's whole translation (its time of impact is a fraction of it), no longer than the grids reach.
        var length = MathF.Min(best, SweepReach);
        JVector sweep = swept.Dir * length;
        JVector position = swept.Center;
        if (!((ISweepTestable)shape).Sweep(swept.Support, swept.Orientation, position, sweep, out _, out pointB, out normal, out var fraction))
        {
            lambda = 0f;
            return false;
        }
        lambda = fraction * length;
        return true;
    }

    private static void FillSweepHit(ref RaycastHit hit, Collider c, JVector pointB, JVector normal, float lambda)
    {
        hit.collider = c;
        hit.distance = lambda;
        hit.point = pointB;
        hit.normal = -RayWalk.Normalized(normal);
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
        // The candidates come from the engine's own grids, which hold every collider at its live pose (hit boxes
        // riding bones included, which stay out of Jitter's broad phase).
        Gather(position - new Vector3(radius), position + new Vector3(radius));
        probeSphere.Radius = radius;
        for (var i = 0; i < gathered.Count; i++)
        {
            var shape = gathered[i];
            if (!PreFilter(shape) || shape is not IColliderShape owned)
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
}
