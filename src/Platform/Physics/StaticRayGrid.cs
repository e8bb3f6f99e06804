using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.Intrinsics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// Rays are the most frequent query (bullets, sight lines, feet, wheels). The broad-phase tree answered them in
/// several microseconds each inside a level, so rays use an index of their own: static shapes in a flat grid over
/// x and z. Shapes too big for the grid (a ground slab) are tested first, one by one after a box test, then
/// everything that moves from a grid of its own (see the mover index); their nearest hit bounds the walk. The walk is
/// clipped to the box around the grid's shapes (a ray into the sky stops where it leaves the level), tests a
/// cell's shapes four at a time from copies of their boxes, and stops once the nearest hit is closer than the
/// next cell. A height range per cell to skip cells the ray passes over was tried and measured no faster.
/// </summary>
internal sealed class StaticRayGrid
{
    private const float RayCell = 4f;
    private const int MaxCellsPerShape = 64;

    /// <summary>Shapes are entered into every cell their box comes this close to (metres), so that rounding in the
    /// walk cannot skip a shape whose face lies on a cell boundary.</summary>
    private const float CellMargin = 1e-3f;

    /// <summary>The cells an indexed shape covers; <see cref="X1"/> below zero marks a shape too big for the grid.</summary>
    private struct CellSpan
    {
        public int X0;
        public int Z0;
        public int X1;
        public int Z1;
    }

    /// <summary>A cell's run of blocks in <see cref="blockData"/>.</summary>
    private struct Cell
    {
        public int Start;
        public int End;
    }

    /// <summary>Four shapes of one cell make a block in <see cref="blockData"/>: their boxes side by side (minimum x
    /// of all four, then minimum y, and so on), so that one set of vector operations tests all four against a ray.
    /// Unused lanes hold a point far outside any level, which no ray reaches.</summary>
    private const int BlockFloats = 6 * BlockLanes;

    private const int BlockLanes = 4;

    /// <summary>Where the unused lanes of a block sit (metres).</summary>
    private const float FarAway = 1e30f;

    /// <summary>Static colliders were added or reshaped since the last rebuild.</summary>
    public bool Dirty = true;
    private float gridMinX;
    private float gridMinZ;
    private int gridW;
    private int gridD;
    private int indexedCount;
    private int[] cellFill = Array.Empty<int>();
    private Cell[] cellInfo = Array.Empty<Cell>();
    private float[] blockData = Array.Empty<float>();
    private int[] blockItems = Array.Empty<int>();
    private RigidBodyShape[] indexed = Array.Empty<RigidBodyShape>();
    private Collider[] indexedOwners = Array.Empty<Collider>();
    private GameObject[] indexedObjects = Array.Empty<GameObject>();
    private bool[] indexedTriggers = Array.Empty<bool>();
    private int[] indexStamp = Array.Empty<int>();

    /// <summary>The gathering that last looked at each cell: a sweep's steps overlap, and each cell is read once.</summary>
    private int[] cellStamp = Array.Empty<int>();
    private IndexedBox[] boxes = Array.Empty<IndexedBox>();
    private CellSpan[] spans = Array.Empty<CellSpan>();
    private Vector3 gridBoundsMin;
    private Vector3 gridBoundsMax;
    private int stampGeneration;
    private readonly List<int> oversized = new();
    /// <summary>The colliders the last rebuild left to the movers' grid: characters and static colliders moved by hand.</summary>
    public readonly List<Collider> Loose = new();

    /// <summary>Takes a static collider out of a current index without rebuilding it (a pickup taken, a crate
    /// broken): its shapes' lanes are moved far away and it leaves the lists tested one by one. Adding a collider
    /// still rebuilds the index.</summary>
    public void Remove(Collider c)
    {
        Loose.Remove(c);
        if (Dirty || c.rayCount == 0 || c.rayFirst + c.rayCount > indexedCount || indexedOwners[c.rayFirst] != c)
            return;
        // Every entry below indexedCount is rewritten by each rebuild, so an entry naming this collider dates from
        // the latest rebuild, which also set where its run starts and how long it is.
        var first = c.rayFirst;
        var count = c.rayCount;
        c.rayCount = 0;
        for (var i = first; i < first + count; i++)
        {
            ref readonly var span = ref spans[i];
            if (span.X1 < 0)
            {
                oversized.Remove(i);
                continue;
            }
            for (var z = span.Z0; z <= span.Z1; z++)
            {
                for (var x = span.X0; x <= span.X1; x++)
                {
                    ref readonly var cell = ref cellInfo[z * gridW + x];
                    for (var b = cell.Start; b < cell.End; b++)
                    {
                        for (var lane = 0; lane < BlockLanes; lane++)
                        {
                            if (blockItems[b * BlockLanes + lane] != i)
                                continue;
                            for (var k = 0; k < 6; k++)
                                blockData[b * BlockFloats + k * BlockLanes + lane] = FarAway;
                        }
                    }
                }
            }
        }
    }

    public void Rebuild(List<Collider> ownBodies)
    {
        Dirty = false;
        oversized.Clear();
        Loose.Clear();
        // One pass over the colliders, each read once while it is in the cache.
        var n = 0;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var c in ownBodies)
        {
            c.moverCount = 0;
            // Parts riding a character are filed with their group in the movers' grid.
            if (c.IsCharacter || c.movedByHand || c.carriedGroup is not null)
            {
                Loose.Add(c);
                continue;
            }
            var shapes = c.shapes;
            if (shapes.Count == 0)
                continue;
            var go = c.gameObject;
            var trigger = c.isTrigger;
            c.rayFirst = n;
            c.rayCount = shapes.Count;
            for (var k = 0; k < shapes.Count; k++)
            {
                if (n == indexed.Length)
                    GrowIndex(n + 1);
                var s = shapes[k];
                indexed[n] = s;
                indexedOwners[n] = c;
                indexedObjects[n] = go;
                indexedTriggers[n] = trigger;
                var b = s.WorldBoundingBox;
                min = Vector3.Min(min, b.Min);
                max = Vector3.Max(max, b.Max);
                boxes[n] = s is ColliderBox box && box.RigidBody is { } body ? RayWalk.BoxPose(box, body) : default;
                boxes[n].Min = b.Min;
                boxes[n].Max = b.Max;
                n++;
            }
        }
        if (indexedCount > n)
        {
            Array.Clear(indexed, n, indexedCount - n);
            Array.Clear(indexedOwners, n, indexedCount - n);
            Array.Clear(indexedObjects, n, indexedCount - n);
        }
        indexedCount = n;
        Array.Clear(indexStamp);
        stampGeneration = 0;
        if (n == 0)
        {
            gridW = gridD = 0;
            return;
        }
        gridMinX = min.X - CellMargin;
        gridMinZ = min.Z - CellMargin;
        gridW = Math.Clamp((int)MathF.Ceiling((max.X - gridMinX) / RayCell) + 1, 1, 4096);
        gridD = Math.Clamp((int)MathF.Ceiling((max.Z - gridMinZ) / RayCell) + 1, 1, 4096);
        var cells = gridW * gridD;
        if (cellFill.Length < cells)
        {
            cellFill = new int[cells];
            cellInfo = new Cell[cells];
            cellStamp = new int[cells];
        }
        else
            Array.Clear(cellStamp);
        var counts = cellFill;
        Array.Clear(counts, 0, cells);
        gridBoundsMin = new Vector3(float.MaxValue);
        gridBoundsMax = new Vector3(float.MinValue);
        for (var i = 0; i < n; i++)
        {
            ref var span = ref spans[i];
            Span(i, out span.X0, out span.Z0, out span.X1, out span.Z1);
            if ((span.X1 - span.X0 + 1) * (span.Z1 - span.Z0 + 1) > MaxCellsPerShape)
            {
                span.X1 = -1;
                oversized.Add(i);
                continue;
            }
            gridBoundsMin = Vector3.Min(gridBoundsMin, boxes[i].Min);
            gridBoundsMax = Vector3.Max(gridBoundsMax, boxes[i].Max);
            for (var z = span.Z0; z <= span.Z1; z++)
            {
                for (var x = span.X0; x <= span.X1; x++)
                    counts[z * gridW + x]++;
            }
        }
        gridBoundsMin -= new Vector3(CellMargin);
        gridBoundsMax += new Vector3(CellMargin);
        // Each cell gets whole blocks of four; the count array becomes the fill position.
        var blocks = 0;
        for (var i = 0; i < cells; i++)
        {
            var run = (counts[i] + BlockLanes - 1) / BlockLanes;
            cellInfo[i] = new Cell { Start = blocks, End = blocks + run };
            blocks += run;
            counts[i] = 0;
        }
        if (blockItems.Length < blocks * BlockLanes)
        {
            var capacity = Math.Max(blocks, blockItems.Length / BlockLanes * 2);
            blockData = new float[capacity * BlockFloats];
            blockItems = new int[capacity * BlockLanes];
        }
        Array.Fill(blockData, FarAway, 0, blocks * BlockFloats);
        Array.Clear(blockItems, 0, blocks * BlockLanes);
        for (var i = 0; i < n; i++)
        {
            ref readonly var span = ref spans[i];
            if (span.X1 < 0)
                continue;
            var lo = boxes[i].Min;
            var hi = boxes[i].Max;
            for (var z = span.Z0; z <= span.Z1; z++)
            {
                for (var x = span.X0; x <= span.X1; x++)
                {
                    var cell = z * gridW + x;
                    var k = counts[cell]++;
                    var block = cellInfo[cell].Start + k / BlockLanes;
                    var lane = k % BlockLanes;
                    var at = block * BlockFloats + lane;
                    blockData[at] = lo.X;
                    blockData[at + BlockLanes] = lo.Y;
                    blockData[at + 2 * BlockLanes] = lo.Z;
                    blockData[at + 3 * BlockLanes] = hi.X;
                    blockData[at + 4 * BlockLanes] = hi.Y;
                    blockData[at + 5 * BlockLanes] = hi.Z;
                    blockItems[block * BlockLanes + lane] = i;
                }
            }
        }
    }

    private void GrowIndex(int needed)
    {
        // Arrays only grow: a level that switches colliders on and off rebuilds without making garbage each time.
        var capacity = Math.Max(Math.Max(needed, 64), indexed.Length * 2);
        Array.Resize(ref indexed, capacity);
        Array.Resize(ref indexedOwners, capacity);
        Array.Resize(ref indexedObjects, capacity);
        Array.Resize(ref indexedTriggers, capacity);
        Array.Resize(ref boxes, capacity);
        Array.Resize(ref spans, capacity);
        indexStamp = new int[capacity];
    }

    /// <summary>The cells the box of indexed shape <paramref name="i"/> touches, widened by the cell margin.</summary>
    private void Span(int i, out int x0, out int z0, out int x1, out int z1)
    {
        var inverse = 1f / RayCell;
        x0 = Math.Clamp((int)MathF.Floor((boxes[i].Min.X - CellMargin - gridMinX) * inverse), 0, gridW - 1);
        z0 = Math.Clamp((int)MathF.Floor((boxes[i].Min.Z - CellMargin - gridMinZ) * inverse), 0, gridD - 1);
        x1 = Math.Clamp((int)MathF.Floor((boxes[i].Max.X + CellMargin - gridMinX) * inverse), 0, gridW - 1);
        z1 = Math.Clamp((int)MathF.Floor((boxes[i].Max.Z + CellMargin - gridMinZ) * inverse), 0, gridD - 1);
    }

    /// <summary>Tests the shapes too big for the grid (the ground), one by one: done first, as a hit there cuts
    /// every later walk short.</summary>
    public void TestOversized(RayWalk ray)
    {
        for (var i = 0; i < oversized.Count; i++)
            TestIndexed(ray, oversized[i]);
    }

    /// <summary>Every indexed shape whose box overlaps the box from <paramref name="min"/> to <paramref name="max"/>,
    /// each once, into <paramref name="output"/>: the candidates of an overlap query.</summary>
    public void Gather(Vector3 min, Vector3 max, List<RigidBodyShape> output)
    {
        BeginGather();
        GatherOversized(min, max, output);
        GatherMore(min, max, output);
    }

    /// <summary>Starts a gathering in several boxes (a sweep's steps), in which each shape is given once.</summary>
    public void BeginGather()
    {
        if (++stampGeneration == int.MaxValue)
        {
            Array.Clear(indexStamp);
            Array.Clear(cellStamp);
            stampGeneration = 1;
        }
    }

    /// <summary>The shapes too big for the grid whose boxes overlap the box.</summary>
    public void GatherOversized(Vector3 min, Vector3 max, List<RigidBodyShape> output)
    {
        for (var i = 0; i < oversized.Count; i++)
        {
            var item = oversized[i];
            if (Overlaps(item, min, max))
                output.Add(indexed[item]);
        }
    }

    /// <summary>The grid's shapes whose boxes overlap the box, skipping those given since <see cref="BeginGather"/>.</summary>
    public void GatherMore(Vector3 min, Vector3 max, List<RigidBodyShape> output)
    {
        if (gridW == 0 || !(Vector3.LessThanOrEqualAll(min, gridBoundsMax) && Vector3.GreaterThanOrEqualAll(max, gridBoundsMin)))
            return;
        const float inverse = 1f / RayCell;
        var x0 = Math.Clamp((int)MathF.Floor((min.X - gridMinX) * inverse), 0, gridW - 1);
        var z0 = Math.Clamp((int)MathF.Floor((min.Z - gridMinZ) * inverse), 0, gridD - 1);
        var x1 = Math.Clamp((int)MathF.Floor((max.X - gridMinX) * inverse), 0, gridW - 1);
        var z1 = Math.Clamp((int)MathF.Floor((max.Z - gridMinZ) * inverse), 0, gridD - 1);
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                ref readonly var cell = ref cellInfo[z * gridW + x];
                for (var b = cell.Start; b < cell.End; b++)
                {
                    for (var lane = 0; lane < BlockLanes; lane++)
                    {
                        // Unused lanes, and those of shapes taken out, sit far away.
                        if (blockData[b * BlockFloats + lane] == FarAway)
                            continue;
                        // Marked once given: a shape passed over here may overlap a later box of the same gathering.
                        var item = blockItems[b * BlockLanes + lane];
                        if (indexStamp[item] == stampGeneration || !Overlaps(item, min, max))
                            continue;
                        indexStamp[item] = stampGeneration;
                        output.Add(indexed[item]);
                    }
                }
            }
        }
    }

    /// <summary>The shapes too big for the grid whose boxes, widened by <paramref name="extent"/>, the sweep's line
    /// enters before <paramref name="limit"/>.</summary>
    public void SweepOversized(RayWalk ray, Vector3 extent, float limit, SweepCandidates output)
    {
        for (var i = 0; i < oversized.Count; i++)
        {
            var item = oversized[i];
            if (ray.Clip(boxes[item].Min - extent, boxes[item].Max + extent, limit, out var enter, out _))
                output.Add(enter, item, indexed[item]);
        }
    }

    /// <summary>For one step of a sweep: the shapes filed in the cells under the box from <paramref name="min"/> to
    /// <paramref name="max"/>, in cells not read since <see cref="BeginGather"/>, whose boxes widened by
    /// <paramref name="extent"/> the sweep's line enters before <paramref name="limit"/>; each shape once, with where
    /// the line enters. A shape the line misses, or enters beyond the limit, cannot be met later in the sweep (the
    /// limit only shrinks), so a cell read once is done with.</summary>
    public void SweepCells(RayWalk ray, Vector3 extent, Vector3 min, Vector3 max, float limit, SweepCandidates output)
    {
        if (gridW == 0 || !(Vector3.LessThanOrEqualAll(min, gridBoundsMax) && Vector3.GreaterThanOrEqualAll(max, gridBoundsMin)))
            return;
        const float inverse = 1f / RayCell;
        var x0 = Math.Clamp((int)MathF.Floor((min.X - gridMinX) * inverse), 0, gridW - 1);
        var z0 = Math.Clamp((int)MathF.Floor((min.Z - gridMinZ) * inverse), 0, gridD - 1);
        var x1 = Math.Clamp((int)MathF.Floor((max.X - gridMinX) * inverse), 0, gridW - 1);
        var z1 = Math.Clamp((int)MathF.Floor((max.Z - gridMinZ) * inverse), 0, gridD - 1);
        var line = new SlabLine(ray.Origin, ray.Inverse, extent);
        var limits = Vector128.Create(limit);
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var index = z * gridW + x;
                if (cellStamp[index] == stampGeneration)
                    continue;
                cellStamp[index] = stampGeneration;
                ref readonly var cell = ref cellInfo[index];
                for (var b = cell.Start; b < cell.End; b++)
                {
                    // The slab tests of four widened boxes at once.
                    var mask = line.Cross(ref blockData[b * BlockFloats], BlockLanes, limits, out var enter);
                    while (mask != 0)
                    {
                        var lane = BitOperations.TrailingZeroCount(mask);
                        mask &= mask - 1;
                        var item = blockItems[b * BlockLanes + lane];
                        if (indexStamp[item] == stampGeneration)
                            continue;
                        indexStamp[item] = stampGeneration;
                        output.Add(enter.GetElement(lane), item, indexed[item]);
                    }
                }
            }
        }
    }

    /// <summary>The pose of an indexed box, cached when the index was built.</summary>
    public ref readonly IndexedBox Pose(int item) => ref boxes[item];

    /// <summary>Whether the query accepts indexed shape <paramref name="item"/>, and its collider.</summary>
    public bool Accepts(QueryFilter filter, int item, out Collider owner)
    {
        owner = indexedOwners[item];
        if (filter.IsSpecial)
            return filter.Accepts(owner);
        if (owner == filter.Exclude || (indexedTriggers[item] && !filter.Triggers))
            return false;
        return (filter.Mask & (1 << indexedObjects[item].layer)) != 0;
    }

    /// <summary>The box around the grid's shapes; false when the grid is empty.</summary>
    public bool Bounds(out Vector3 min, out Vector3 max)
    {
        min = gridBoundsMin;
        max = gridBoundsMax;
        return gridW > 0;
    }

    private bool Overlaps(int item, Vector3 min, Vector3 max) =>
        Vector3.LessThanOrEqualAll(boxes[item].Min, max) && Vector3.GreaterThanOrEqualAll(boxes[item].Max, min);

    /// <summary>Walks the grid's cells along the ray, nearest first, testing each shape once.</summary>
    public void Walk(RayWalk ray)
    {
        if (gridW == 0)
            return;
        if (++stampGeneration == int.MaxValue)
        {
            Array.Clear(indexStamp);
            Array.Clear(cellStamp);
            stampGeneration = 1;
        }
        WalkGrid(ray);
    }

    private void WalkGrid(RayWalk ray)
    {
        var o = ray.Origin;
        var d = ray.Dir;
        if (!ray.Clip(gridBoundsMin, gridBoundsMax, ray.BestLambda, out var tMin, out var tMax))
            return;
        const float inverseCell = 1f / RayCell;
        var px = (o.X + d.X * tMin - gridMinX) * inverseCell;
        var pz = (o.Z + d.Z * tMin - gridMinZ) * inverseCell;
        var walk = new CellWalk(px, pz, Math.Clamp((int)MathF.Floor(px), 0, gridW - 1),
            Math.Clamp((int)MathF.Floor(pz), 0, gridD - 1), d, ray.Inverse, tMin, RayCell);
        var line = new SlabLine(o, ray.Inverse, Vector3.Zero);
        while (true)
        {
            var tOut = float.MinNative(walk.Exit, tMax);
            ref readonly var cell = ref cellInfo[walk.Z * gridW + walk.X];
            for (var b = cell.Start; b < cell.End; b++)
            {
                // The slab tests of four boxes at once; tMax never exceeds the nearest hit so far.
                var mask = line.Cross(ref blockData[b * BlockFloats], BlockLanes, Vector128.Create(tMax), out _);
                while (mask != 0)
                {
                    var lane = BitOperations.TrailingZeroCount(mask);
                    mask &= mask - 1;
                    // A shape spans several cells: test it once per ray.
                    var item = blockItems[b * BlockLanes + lane];
                    if (indexStamp[item] == stampGeneration)
                        continue;
                    indexStamp[item] = stampGeneration;
                    TestIndexedExact(ray, item);
                    if (!ray.CollectAll && ray.BestLambda < tMax)
                        tMax = ray.BestLambda;
                }
            }
            if (tOut >= tMax)
                return;
            walk.Step();
            if ((uint)walk.X >= (uint)gridW || (uint)walk.Z >= (uint)gridD)
                return;
        }
    }

    /// <summary>Tests an indexed static shape from the bounds and pose cached when the index was built. A box is
    /// tested before the query filter: the filter reads the collider and its object, the test only this entry.</summary>
    private void TestIndexed(RayWalk ray, int item)
    {
        // An unrotated box is its own bounds: its exact test is the box test.
        if (boxes[item].AxisAligned || ray.SlabHit(boxes[item].Min, boxes[item].Max))
            TestIndexedExact(ray, item);
    }

    private void TestIndexedExact(RayWalk ray, int item)
    {
        ref readonly var box = ref boxes[item];
        if (box.Half == Vector3.Zero)
        {
            ray.TestShape(indexed[item]);
            return;
        }
        JVector normal;
        float lambda;
        if (box.AxisAligned ? !ray.AlignedBoxRay(box, out normal, out lambda) : !RayWalk.BoxRay(box, ray.Origin, ray.Dir, out normal, out lambda))
            return;
        if (lambda > ray.BestLambda || !PreFilterIndexed(ray, item, indexedOwners, indexedTriggers, indexedObjects))
            return;
        ray.Accept(indexed[item], indexedOwners[item], lambda, normal);
    }

    /// <summary>The query filter for an indexed static collider, from what the index keeps of it: such a collider is
    /// registered, detects and is no rigidbody's (or it would not be indexed), and a changed trigger flag rebuilds the
    /// index; only its layer is read live.</summary>
    private static bool PreFilterIndexed(RayWalk ray, int item, Collider[] indexedOwners, bool[] indexedTriggers, GameObject[] indexedObjects)
    {
        var c = indexedOwners[item];
        if (ray.Filter.IsSpecial)
            return ray.Filter.Accepts(c);
        if (c == ray.Filter.Exclude || (indexedTriggers[item] && !ray.Filter.Triggers))
            return false;
        return (ray.Filter.Mask & (1 << indexedObjects[item].layer)) != 0;
    }
}
