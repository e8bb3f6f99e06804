using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>
/// Colliders that move (character capsules, hit boxes riding on bones, doors moved by hand, and every collider of
/// a rigidbody) were tested one by one against every ray: a hundred enemies made each ray test several hundred
/// shapes. They are kept in a grid of their own instead, over x and z, that tiles the plane (a cell's bucket is its
/// coordinates modulo the table), so a mover can go anywhere. Each shape sits in the cells of a box widened by a
/// margin and is re-filed only when its live box leaves that widened box and it changes cells, so a character
/// walking about or a limb swinging costs a containment test per placement. A ray walks the cells it crosses
/// inside the box around all movers and tests each shape once at its live pose. The parts riding a character are one
/// entry, under the box of the group (<see cref="CarriedGroup"/>): a query that meets it places the group and tests
/// its members.
/// </summary>
internal sealed class MoverGrid
{
    private const float MoverCell = 4f;
    private const int MoverTableBits = 5;
    private const int MoverTableSide = 1 << MoverTableBits;
    private const int MoverTableMask = MoverTableSide - 1;

    /// <summary>How far a mover's filed box reaches beyond its live box (metres).</summary>
    private const float MoverMargin = 0.5f;

    /// <summary>A mover spanning more cells than this (a long moving platform) is tested one by one.</summary>
    private const int MaxCellsPerMover = 16;

    private struct Mover
    {
        public Collider? Owner;
        public CarriedGroup? Group;
        public int Shape;
        public Vector3 FatMin;
        public Vector3 FatMax;
        public int X0;
        public int Z0;
        public int X1;
        public int Z1;
        public bool Big;
    }

    private Mover[] movers = Array.Empty<Mover>();
    private int moverTotal;
    private int[] moverStamp = Array.Empty<int>();
    private int stampGeneration;
    private readonly int[][] moverBuckets = CreateBuckets();

    /// <summary>Beside each bucket's items, each item's layers (as bits): a query passes over the items on layers it
    /// does not look at without reading them. The crowd pressing round the player shares the player's cells, and the
    /// sight lines and bullets aimed at the player would otherwise read every part of it.</summary>
    private readonly int[][] moverBucketItemLayers = CreateBuckets();
    private readonly int[] moverBucketFill = new int[MoverTableSide * MoverTableSide];

    /// <summary>The gathering that last read each bucket: a sweep's steps overlap, and each bucket is read once.</summary>
    private readonly int[] bucketStamp = new int[MoverTableSide * MoverTableSide];

    /// <summary>The layers of the shapes filed in each bucket (as bits): a query skips a bucket that holds none of
    /// its layers without reading its items. A sight line past a crowd of enemies (their capsules on one layer, their
    /// hit boxes on another, neither looked at) skips the crowd's cells whole. Kept exact: filing adds the bit,
    /// taking a shape out recounts the bucket.</summary>
    private readonly int[] moverBucketLayers = new int[MoverTableSide * MoverTableSide];
    private readonly List<int> bigMovers = new();
    private Vector3 moverBoundsMin;
    private Vector3 moverBoundsMax;

    /// <summary>The set of movers changed (a collider or rigidbody came or went, a body's shapes were rebuilt).</summary>
    public bool Dirty = true;

    /// <summary>A rigidbody may have moved since its colliders were last checked against their filed boxes.</summary>
    public bool RigidStale;

    /// <summary>Brings the mover grid up to date before a ray walks it.</summary>
    public void Refresh(List<Collider> loose, List<Rigidbody> rigidbodies, List<CarriedGroup> groups)
    {
        if (Dirty)
        {
            Rebuild(loose, rigidbodies, groups);
            return;
        }
        if (!RigidStale)
            return;
        RigidStale = false;
        for (var i = 0; i < rigidbodies.Count; i++)
        {
            // Bodies in the carried world are filed with their groups.
            if (!rigidbodies[i].inCarriedWorld)
                MoveAll(rigidbodies[i].colliders);
        }
    }

    /// <summary>Refiles the shapes of <paramref name="members"/> that left their filed boxes.</summary>
    public void MoveAll(List<Collider> members)
    {
        for (var j = 0; j < members.Count; j++)
        {
            if (members[j].moverCount > 0)
                Move(members[j]);
        }
    }

    private static int[][] CreateBuckets()
    {
        var buckets = new int[MoverTableSide * MoverTableSide][];
        for (var i = 0; i < buckets.Length; i++)
            buckets[i] = new int[4];
        return buckets;
    }

    /// <summary>Files every shape of the loose colliders and the rigidbodies afresh.</summary>
    private void Rebuild(List<Collider> loose, List<Rigidbody> rigidbodies, List<CarriedGroup> groups)
    {
        Dirty = false;
        RigidStale = false;
        Array.Clear(moverBucketFill);
        Array.Clear(moverBucketLayers);
        bigMovers.Clear();
        Array.Clear(movers, 0, moverTotal);
        // The rebuild restarts the ray stamps' generation count.
        Array.Clear(moverStamp);
        Array.Clear(bucketStamp);
        moverTotal = 0;
        moverBoundsMin = new Vector3(float.MaxValue);
        moverBoundsMax = new Vector3(float.MinValue);
        for (var i = 0; i < loose.Count; i++)
        {
            if (loose[i].carriedGroup is null)
                FileCollider(loose[i]);
            else
                loose[i].moverCount = 0;
        }
        for (var i = 0; i < rigidbodies.Count; i++)
        {
            var members = rigidbodies[i].colliders;
            var grouped = rigidbodies[i].carriedGroup is not null;
            for (var j = 0; j < members.Count; j++)
            {
                if (grouped)
                    members[j].moverCount = 0;
                else
                    FileCollider(members[j]);
            }
        }
        for (var i = 0; i < groups.Count; i++)
            FileGroup(groups[i]);
    }

    private void FileGroup(CarriedGroup g)
    {
        g.Mover = -1;
        if (g.IsEmpty)
            return;
        if (g.Changed)
            g.ComputeBox();
        g.ComputeLayers();
        var m = NextMover();
        movers[m].Owner = null;
        movers[m].Group = g;
        movers[m].Shape = 0;
        g.Mover = m;
        File(m, g.Min, g.Max);
    }

    /// <summary>A group's box was recomputed: refiles its entry when the box left the widened one it is filed under.</summary>
    public void MoveGroup(CarriedGroup g)
    {
        var m = g.Mover;
        if (Dirty || m < 0 || m >= moverTotal || movers[m].Group != g)
            return;
        ref var entry = ref movers[m];
        if (Vector3.GreaterThanOrEqualAll(g.Min, entry.FatMin) && Vector3.LessThanOrEqualAll(g.Max, entry.FatMax))
            return;
        Unfile(m);
        File(m, g.Min, g.Max);
    }

    /// <summary>Takes the next entry, growing the tables when they are full.</summary>
    private int NextMover()
    {
        if (moverTotal == movers.Length)
        {
            var capacity = Math.Max(64, movers.Length * 2);
            Array.Resize(ref movers, capacity);
            Array.Resize(ref moverStamp, capacity);
        }
        return moverTotal++;
    }

    private void FileCollider(Collider c)
    {
        c.moverFirst = moverTotal;
        c.moverCount = c.shapes.Count;
        for (var k = 0; k < c.shapes.Count; k++)
        {
            var m = NextMover();
            movers[m].Owner = c;
            movers[m].Group = null;
            movers[m].Shape = k;
            File(m, c.shapes[k]);
        }
    }

    /// <summary>A loose collider was placed: re-files those of its shapes that left their widened boxes.</summary>
    public void Move(Collider c)
    {
        if (Dirty)
            return;
        var end = c.moverFirst + c.moverCount;
        if (end > moverTotal)
            return;
        for (var m = c.moverFirst; m < end; m++)
        {
            ref var entry = ref movers[m];
            if (entry.Owner != c || entry.Shape >= c.shapes.Count)
                return;
            var box = c.shapes[entry.Shape].WorldBoundingBox;
            Vector3 min = box.Min;
            Vector3 max = box.Max;
            if (Vector3.GreaterThanOrEqualAll(min, entry.FatMin) && Vector3.LessThanOrEqualAll(max, entry.FatMax))
                continue;
            Unfile(m);
            File(m, c.shapes[entry.Shape]);
        }
    }

    /// <summary>Takes a loose collider's shapes out of the mover grid (the collider left the world).</summary>
    public void Remove(Collider c)
    {
        var end = c.moverFirst + c.moverCount;
        if (Dirty || end > moverTotal)
            return;
        for (var m = c.moverFirst; m < end; m++)
        {
            if (movers[m].Owner != c)
                return;
            Unfile(m);
            movers[m].Owner = null;
        }
        c.moverCount = 0;
    }

    private void File(int m, RigidBodyShape shape)
    {
        var box = shape.WorldBoundingBox;
        File(m, box.Min, box.Max);
    }

    private void File(int m, Vector3 min, Vector3 max)
    {
        ref var entry = ref movers[m];
        entry.FatMin = min - new Vector3(MoverMargin);
        entry.FatMax = max + new Vector3(MoverMargin);
        moverBoundsMin = Vector3.Min(moverBoundsMin, entry.FatMin);
        moverBoundsMax = Vector3.Max(moverBoundsMax, entry.FatMax);
        const float inverse = 1f / MoverCell;
        entry.X0 = (int)MathF.Floor(entry.FatMin.X * inverse);
        entry.Z0 = (int)MathF.Floor(entry.FatMin.Z * inverse);
        entry.X1 = (int)MathF.Floor(entry.FatMax.X * inverse);
        entry.Z1 = (int)MathF.Floor(entry.FatMax.Z * inverse);
        // A box too wide for the table, or beyond the reach of the cell numbers, is tested on every ray.
        entry.Big = !float.IsFinite(entry.FatMin.X + entry.FatMin.Z + entry.FatMax.X + entry.FatMax.Z) ||
                    MathF.Abs(entry.FatMin.X) > 1e6f || MathF.Abs(entry.FatMin.Z) > 1e6f ||
                    MathF.Abs(entry.FatMax.X) > 1e6f || MathF.Abs(entry.FatMax.Z) > 1e6f ||
                    (long)(entry.X1 - entry.X0 + 1) * (entry.Z1 - entry.Z0 + 1) > MaxCellsPerMover;
        if (entry.Big)
        {
            bigMovers.Add(m);
            return;
        }
        for (var z = entry.Z0; z <= entry.Z1; z++)
        {
            for (var x = entry.X0; x <= entry.X1; x++)
            {
                var b = Bucket(x, z);
                var fill = moverBucketFill[b];
                if (fill == moverBuckets[b].Length)
                {
                    Array.Resize(ref moverBuckets[b], fill * 2);
                    Array.Resize(ref moverBucketItemLayers[b], fill * 2);
                }
                var layer = LayerBit(m);
                moverBuckets[b][fill] = m;
                moverBucketItemLayers[b][fill] = layer;
                moverBucketFill[b] = fill + 1;
                moverBucketLayers[b] |= layer;
            }
        }
    }

    private void Unfile(int m)
    {
        ref readonly var entry = ref movers[m];
        if (entry.Big)
        {
            bigMovers.Remove(m);
            return;
        }
        for (var z = entry.Z0; z <= entry.Z1; z++)
        {
            for (var x = entry.X0; x <= entry.X1; x++)
            {
                var b = Bucket(x, z);
                var items = moverBuckets[b];
                var fill = moverBucketFill[b];
                // Two cells of one box can share a bucket only on a table wrap; each filing added one item.
                for (var i = 0; i < fill; i++)
                {
                    if (items[i] != m)
                        continue;
                    items[i] = items[fill - 1];
                    moverBucketItemLayers[b][i] = moverBucketItemLayers[b][fill - 1];
                    moverBucketFill[b] = fill - 1;
                    RecountLayers(b);
                    break;
                }
            }
        }
    }

    private int LayerBit(int m) => movers[m].Group is { } g ? g.Layers : movers[m].Owner is { } c ? 1 << c.gameObject.layer : 0;

    private void RecountLayers(int b)
    {
        var itemLayers = moverBucketItemLayers[b];
        var layers = 0;
        for (var i = 0; i < moverBucketFill[b]; i++)
            layers |= itemLayers[i];
        moverBucketLayers[b] = layers;
    }

    private static int Bucket(int x, int z) => (z & MoverTableMask) * MoverTableSide + (x & MoverTableMask);

    /// <summary>Every mover whose live box overlaps the box from <paramref name="min"/> to <paramref name="max"/>,
    /// each once, into <paramref name="output"/>: the candidates of an overlap query.</summary>
    public void Gather(Vector3 min, Vector3 max, List<RigidBodyShape> output)
    {
        BeginGather();
        for (var i = 0; i < bigMovers.Count; i++)
            GatherMover(bigMovers[i], min, max, output);
        GatherMore(min, max, output);
    }

    /// <summary>Starts a gathering in several boxes (a sweep's steps), in which each shape is given once.</summary>
    public void BeginGather()
    {
        if (++stampGeneration == int.MaxValue)
        {
            Array.Clear(moverStamp);
            Array.Clear(bucketStamp);
            stampGeneration = 1;
        }
    }

    /// <summary>The movers too wide for the table whose live boxes, widened by <paramref name="extent"/>, the sweep's
    /// line enters before <paramref name="limit"/>.</summary>
    public void SweepBig(RayWalk ray, Vector3 extent, float limit, SweepCandidates output)
    {
        for (var i = 0; i < bigMovers.Count; i++)
            SweepMover(ray, bigMovers[i], extent, limit, output);
    }

    /// <summary>For one step of a sweep: the movers filed under the box from <paramref name="min"/> to
    /// <paramref name="max"/>, in buckets not read since <see cref="BeginGather"/>, on the query's layers, whose live
    /// boxes widened by <paramref name="extent"/> the sweep's line enters before <paramref name="limit"/>; each once.
    /// A bucket also holds movers of far cells that share it: they are tested on their own boxes like the rest.</summary>
    public void SweepCells(RayWalk ray, Vector3 extent, Vector3 min, Vector3 max, float limit, SweepCandidates output)
    {
        if (moverTotal == 0 || !(Vector3.LessThanOrEqualAll(min, moverBoundsMax) && Vector3.GreaterThanOrEqualAll(max, moverBoundsMin)))
            return;
        const float inverse = 1f / MoverCell;
        var x0 = (int)MathF.Floor(MathF.Max(min.X, moverBoundsMin.X) * inverse);
        var z0 = (int)MathF.Floor(MathF.Max(min.Z, moverBoundsMin.Z) * inverse);
        var x1 = (int)MathF.Floor(MathF.Min(max.X, moverBoundsMax.X) * inverse);
        var z1 = (int)MathF.Floor(MathF.Min(max.Z, moverBoundsMax.Z) * inverse);
        // A box wider than the table covers every bucket.
        x1 = Math.Min(x1, x0 + MoverTableSide - 1);
        z1 = Math.Min(z1, z0 + MoverTableSide - 1);
        var mask = ray.Filter.Mask;
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var b = Bucket(x, z);
                if (bucketStamp[b] == stampGeneration)
                    continue;
                bucketStamp[b] = stampGeneration;
                if ((moverBucketLayers[b] & mask) == 0)
                    continue;
                var items = moverBuckets[b];
                var itemLayers = moverBucketItemLayers[b];
                var fill = moverBucketFill[b];
                for (var i = 0; i < fill; i++)
                {
                    if ((itemLayers[i] & mask) != 0)
                        SweepMover(ray, items[i], extent, limit, output);
                }
            }
        }
    }

    private void SweepMover(RayWalk ray, int m, Vector3 extent, float limit, SweepCandidates output)
    {
        if (moverStamp[m] == stampGeneration)
            return;
        moverStamp[m] = stampGeneration;
        ref readonly var entry = ref movers[m];
        if (entry.Group is { } g)
        {
            if ((ray.Filter.Mask & g.Layers) == 0 || !ray.Clip(g.Min - extent, g.Max + extent, limit, out _, out _))
                return;
            // A part is placed only when the sweep's line enters its ball, widened by the swept shape's reach.
            for (var i = 0; i < g.Colliders.Count; i++)
            {
                var part = g.Colliders[i];
                if (part.placePending)
                {
                    if (CarriedGroup.Ball(part, out var lo, out var hi) && !ray.Clip(lo - extent, hi + extent, limit, out _, out _))
                        continue;
                    CarriedGroup.PlaceMember(part);
                }
                SweepShapes(ray, part, extent, limit, output);
            }
            for (var i = 0; i < g.Bodies.Count; i++)
            {
                var rb = g.Bodies[i];
                if (rb.placePending)
                {
                    if (CarriedGroup.Ball(rb, out var lo, out var hi) && !ray.Clip(lo - extent, hi + extent, limit, out _, out _))
                        continue;
                    CarriedGroup.PlaceMember(rb);
                }
                var members = rb.colliders;
                for (var j = 0; j < members.Count; j++)
                    SweepShapes(ray, members[j], extent, limit, output);
            }
            return;
        }
        if (entry.Owner is not { } c || entry.Shape >= c.shapes.Count || (ray.Filter.Mask & (1 << c.gameObject.layer)) == 0)
            return;
        SweepShape(ray, c.shapes[entry.Shape], extent, limit, output);
    }

    private static void SweepShapes(RayWalk ray, Collider c, Vector3 extent, float limit, SweepCandidates output)
    {
        if ((ray.Filter.Mask & (1 << c.gameObject.layer)) == 0)
            return;
        for (var k = 0; k < c.shapes.Count; k++)
            SweepShape(ray, c.shapes[k], extent, limit, output);
    }

    private static void SweepShape(RayWalk ray, RigidBodyShape shape, Vector3 extent, float limit, SweepCandidates output)
    {
        var box = shape.WorldBoundingBox;
        if (ray.Clip((Vector3)box.Min - extent, (Vector3)box.Max + extent, limit, out var enter, out _))
            output.Add(enter, -1, shape);
    }

    /// <summary>The filed movers whose live boxes overlap the box, skipping those given since
    /// <see cref="BeginGather"/>.</summary>
    public void GatherMore(Vector3 min, Vector3 max, List<RigidBodyShape> output)
    {
        if (moverTotal == 0 || !(Vector3.LessThanOrEqualAll(min, moverBoundsMax) && Vector3.GreaterThanOrEqualAll(max, moverBoundsMin)))
            return;
        const float inverse = 1f / MoverCell;
        var x0 = (int)MathF.Floor(MathF.Max(min.X, moverBoundsMin.X) * inverse);
        var z0 = (int)MathF.Floor(MathF.Max(min.Z, moverBoundsMin.Z) * inverse);
        var x1 = (int)MathF.Floor(MathF.Min(max.X, moverBoundsMax.X) * inverse);
        var z1 = (int)MathF.Floor(MathF.Min(max.Z, moverBoundsMax.Z) * inverse);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MoverTableSide * MoverTableSide)
        {
            // A box wider than the table: every mover once.
            for (var m = 0; m < moverTotal; m++)
                GatherMover(m, min, max, output);
            return;
        }
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var b = Bucket(x, z);
                var items = moverBuckets[b];
                var fill = moverBucketFill[b];
                for (var i = 0; i < fill; i++)
                    GatherMover(items[i], min, max, output);
            }
        }
    }

    /// <summary>The box around every filed mover; false when there is none.</summary>
    public bool Bounds(out Vector3 min, out Vector3 max)
    {
        min = moverBoundsMin;
        max = moverBoundsMax;
        return moverTotal > 0;
    }

    private void GatherMover(int m, Vector3 min, Vector3 max, List<RigidBodyShape> output)
    {
        if (moverStamp[m] == stampGeneration)
            return;
        ref readonly var entry = ref movers[m];
        if (entry.Group is { } g)
        {
            // One box per gathering: the group is looked at once.
            moverStamp[m] = stampGeneration;
            if (!(Vector3.LessThanOrEqualAll(g.Min, max) && Vector3.GreaterThanOrEqualAll(g.Max, min)))
                return;
            for (var i = 0; i < g.Colliders.Count; i++)
            {
                var part = g.Colliders[i];
                if (part.placePending)
                {
                    if (CarriedGroup.Ball(part, out var lo, out var hi) && !Overlaps(lo, hi, min, max))
                        continue;
                    CarriedGroup.PlaceMember(part);
                }
                GatherShapes(part, min, max, output);
            }
            for (var i = 0; i < g.Bodies.Count; i++)
            {
                var rb = g.Bodies[i];
                if (rb.placePending)
                {
                    if (CarriedGroup.Ball(rb, out var lo, out var hi) && !Overlaps(lo, hi, min, max))
                        continue;
                    CarriedGroup.PlaceMember(rb);
                }
                var members = rb.colliders;
                for (var j = 0; j < members.Count; j++)
                    GatherShapes(members[j], min, max, output);
            }
            return;
        }
        if (entry.Owner is not { } c || entry.Shape >= c.shapes.Count)
            return;
        var shape = c.shapes[entry.Shape];
        var box = shape.WorldBoundingBox;
        // Marked once given: a mover passed over here may overlap a later box of the same gathering.
        if (!(Vector3.LessThanOrEqualAll(box.Min, max) && Vector3.GreaterThanOrEqualAll(box.Max, min)))
            return;
        moverStamp[m] = stampGeneration;
        output.Add(shape);
    }

    private static bool Overlaps(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        Vector3.LessThanOrEqualAll(aMin, bMax) && Vector3.GreaterThanOrEqualAll(aMax, bMin);

    private static void GatherShapes(Collider c, Vector3 min, Vector3 max, List<RigidBodyShape> output)
    {
        for (var k = 0; k < c.shapes.Count; k++)
        {
            var box = c.shapes[k].WorldBoundingBox;
            if (Vector3.LessThanOrEqualAll(box.Min, max) && Vector3.GreaterThanOrEqualAll(box.Max, min))
                output.Add(c.shapes[k]);
        }
    }

    /// <summary>Tests the current ray against the movers along its way, nearest cells first.</summary>
    public void Walk(RayWalk ray)
    {
        if (++stampGeneration == int.MaxValue)
        {
            Array.Clear(moverStamp);
            stampGeneration = 1;
        }
        for (var i = 0; i < bigMovers.Count; i++)
            TestMover(ray, bigMovers[i]);
        if (moverTotal == 0)
            return;
        if (!ray.Clip(moverBoundsMin, moverBoundsMax, ray.BestLambda, out var tMin, out var tMax))
            return;
        if (tMax - tMin > 2f * MoverTableSide * MoverCell)
        {
            // A walk longer than the table wraps around it: testing every mover once is cheaper.
            for (var m = 0; m < moverTotal; m++)
            {
                if (!movers[m].Big)
                    TestMover(ray, m);
            }
            return;
        }
        const float inverseCell = 1f / MoverCell;
        var px = (ray.Origin.X + ray.Dir.X * tMin) * inverseCell;
        var pz = (ray.Origin.Z + ray.Dir.Z * tMin) * inverseCell;
        var walk = new CellWalk(px, pz, (int)MathF.Floor(px), (int)MathF.Floor(pz), ray.Dir, ray.Inverse, tMin, MoverCell);
        var mask = ray.Filter.Mask;
        while (true)
        {
            var b = Bucket(walk.X, walk.Z);
            if ((moverBucketLayers[b] & mask) != 0)
            {
                var items = moverBuckets[b];
                var itemLayers = moverBucketItemLayers[b];
                var fill = moverBucketFill[b];
                for (var i = 0; i < fill; i++)
                {
                    if ((itemLayers[i] & mask) != 0)
                        TestMover(ray, items[i]);
                }
            }
            if (!ray.CollectAll && ray.BestLambda < tMax)
                tMax = ray.BestLambda;
            if (walk.Exit >= tMax)
                return;
            walk.Step();
        }
    }

    private void TestMover(RayWalk ray, int m)
    {
        // A shape filed in several cells is tested once per ray.
        if (moverStamp[m] == stampGeneration)
            return;
        moverStamp[m] = stampGeneration;
        ref readonly var entry = ref movers[m];
        var mask = ray.Filter.Mask;
        if (entry.Group is { } g)
        {
            if ((mask & g.Layers) == 0 || !ray.Clip(g.Min, g.Max, ray.BestLambda, out _, out _))
                return;
            // Only now are the parts the ray may meet (it enters their balls) put where the step last read them.
            for (var i = 0; i < g.Colliders.Count; i++)
            {
                var part = g.Colliders[i];
                if (part.placePending)
                {
                    if (CarriedGroup.Ball(part, out var lo, out var hi) && !ray.Clip(lo, hi, ray.BestLambda, out _, out _))
                        continue;
                    CarriedGroup.PlaceMember(part);
                }
                TestShapes(ray, part, mask);
            }
            for (var i = 0; i < g.Bodies.Count; i++)
            {
                var rb = g.Bodies[i];
                if (rb.placePending)
                {
                    if (CarriedGroup.Ball(rb, out var lo, out var hi) && !ray.Clip(lo, hi, ray.BestLambda, out _, out _))
                        continue;
                    CarriedGroup.PlaceMember(rb);
                }
                var members = rb.colliders;
                for (var j = 0; j < members.Count; j++)
                    TestShapes(ray, members[j], mask);
            }
            return;
        }
        // The layer first: a sight line past a crowd skips every hit box on a layer it does not look at before any
        // geometry is tested (the query filter checks the same mask again).
        if (entry.Owner is { } c && entry.Shape < c.shapes.Count && (mask & (1 << c.gameObject.layer)) != 0)
            ray.TestShape(c.shapes[entry.Shape]);
    }

    private static void TestShapes(RayWalk ray, Collider c, int mask)
    {
        if ((mask & (1 << c.gameObject.layer)) == 0)
            return;
        for (var k = 0; k < c.shapes.Count; k++)
            ray.TestShape(c.shapes[k]);
    }
}
