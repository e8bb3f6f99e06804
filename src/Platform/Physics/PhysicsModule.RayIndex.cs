/*
 * Answers ray queries over the colliders' shapes. WalkRay is the entry: it rebuilds the index when
 * the dirty flag is up, resets the result fields, then tests the grid, the oversized shapes, the
 * loose colliders and the rigidbodies' shapes in turn. Every candidate passes a cheap box test and
 * the query filter before its exact test, and Accept records what is left. The walk keeps its
 * state in fields, so one walk must end before the next begins. Hit positions are multiples of the
 * direction vector, so they are distances only when it has unit length.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

internal sealed partial class PhysicsModule
{
    // Rays are the most frequent query (bullets, sight lines, feet, wheels). The broad-phase tree answered them in
    // several microseconds each inside a level, so rays use an index of their own: static shapes in a flat grid over
    // x and z, walked cell by cell from the origin until the nearest hit is closer than the next cell; shapes too big
    // for the grid, static colliders that have been moved by hand, and every body that moves are tested one by one
    // after a box test.
    private const float RayCell = 4f;
    /// <summary>
    /// Counts cells, not metres: a shape over 8 by 8 cells (64) stays in the grid, one over 9 by 8
    /// (72) goes to the oversized list.
    /// </summary>
    private const int MaxCellsPerShape = 64;

    /// <summary>
    /// Starts true so that the first walk builds the index.
    /// </summary>
    private bool rayIndexDirty = true;
    private float gridMinX;
    private float gridMinZ;
    private int gridW;
    private int gridD;
    /// <summary>
    /// Cell c owns the entries of cellItems from cellStart[c] up to, but not including, cellStart[c
    /// + 1]; the array therefore has one element more than there are cells.
    /// </summary>
    private int[] cellStart = Array.Empty<int>();
    private int[] cellItems = Array.Empty<int>();
    private RigidBodyShape[] indexed = Array.Empty<RigidBodyShape>();
    /// <summary>
    /// The generation of the walk that last tested each shape. It runs parallel to indexed, as do
    /// the box and pose arrays below.
    /// </summary>
    private int[] indexStamp = Array.Empty<int>();
    private JBoundingBox[] indexedBoxes = Array.Empty<JBoundingBox>();
    private Vector3[] boxCenter = Array.Empty<Vector3>();
    private Quaternion[] boxRotation = Array.Empty<Quaternion>();
    /// <summary>
    /// Half extents for box shapes; zero marks a shape without a cached pose, which TestIndexed
    /// sends to TestShape.
    /// </summary>
    private Vector3[] boxHalf = Array.Empty<Vector3>();
    private int stampGeneration;
    private readonly List<RigidBodyShape> oversized = new();
    private readonly List<Collider> loose = new();
    private readonly List<RigidBodyShape> collectScratch = new();
    private readonly List<JBoundingBox> boxScratch = new();

    // Result of the current ray walk.
    private bool rayCollectAll;
    /// <summary>
    /// Both the nearest hit so far and the range limit for every later test, so each hit found
    /// shrinks the remaining work. A collecting walk leaves it at the full distance.
    /// </summary>
    private float bestLambda;
    private RigidBodyShape? bestShape;
    private JVector bestNormal;

    /// <summary>
    /// Only raises a flag: any number of changes between two queries costs one rebuild, done by the
    /// next WalkRay.
    /// </summary>
    private void MarkRayIndexDirty() => rayIndexDirty = true;

    private void RebuildRayIndex()
    {
        rayIndexDirty = false;
        collectScratch.Clear();
        boxScratch.Clear();
        oversized.Clear();
        loose.Clear();
        var minX = float.MaxValue;
        var minZ = float.MaxValue;
        var maxX = float.MinValue;
        var maxZ = float.MinValue;
        foreach (var c in ownBodies)
        {
            // These poses may change without a rebuild, so nothing about them is cached; TestShape
            // reads their current boxes instead.
            if (c.IsCharacter || c.movedByHand)
            {
                loose.Add(c);
                continue;
            }
            foreach (var s in c.shapes)
            {
                var b = s.WorldBoundingBox;
                collectScratch.Add(s);
                boxScratch.Add(b);
                minX = MathF.Min(minX, b.Min.X);
                minZ = MathF.Min(minZ, b.Min.Z);
                maxX = MathF.Max(maxX, b.Max.X);
                maxZ = MathF.Max(maxZ, b.Max.Z);
            }
        }
        if (collectScratch.Count == 0)
        {
            // A zero width makes WalkRay skip the grid, so the stale cell arrays are not read. The
            // loose list stays filled and is still tested.
            gridW = gridD = 0;
            oversized.Clear();
            indexed = Array.Empty<RigidBodyShape>();
            return;
        }
        gridMinX = minX;
        gridMinZ = minZ;
        // The extra cell gives a box lying exactly on the far edge a cell of its own, and a level
        // of no extent still gets one. An extent of 10 gives ceil(2.5) + 1 = 4 cells.
        gridW = Math.Clamp((int)MathF.Ceiling((maxX - minX) / RayCell) + 1, 1, 4096);
        gridD = Math.Clamp((int)MathF.Ceiling((maxZ - minZ) / RayCell) + 1, 1, 4096);
        var cellSize = RayCell;
        var cells = gridW * gridD;
        var counts = new int[cells + 1];
        indexed = collectScratch.ToArray();
        indexStamp = new int[indexed.Length];
        indexedBoxes = boxScratch.ToArray();
        boxCenter = new Vector3[indexed.Length];
        boxRotation = new Quaternion[indexed.Length];
        boxHalf = new Vector3[indexed.Length];
        for (var i = 0; i < indexed.Length; i++)
        {
            // Shapes that are not boxes, or have no body, keep the zero half extents that mark
            // them for the general test.
            if (indexed[i] is not ColliderBox b || b.RigidBody is not { } body)
                continue;
            boxCenter[i] = body.Position;
            boxRotation[i] = body.Orientation;
            boxHalf[i] = (Vector3)b.Size * 0.5f;
        }
        // New stamps are all zero and WalkRay increments before use, so no shape looks already
        // tested.
        stampGeneration = 0;
        var inGrid = new bool[indexed.Length];
        // First of two passes: count the entries per cell, so that one flat array can hold them
        // all. Counts go one slot up, which lets the running sum below turn them into start
        // offsets.
        for (var i = 0; i < indexed.Length; i++)
        {
            Span(boxScratch[i], cellSize, out var x0, out var z0, out var x1, out var z1);
            if ((x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerShape)
            {
                oversized.Add(indexed[i]);
                continue;
            }
            inGrid[i] = true;
            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                    counts[z * gridW + x + 1]++;
            }
        }
        // Counts of 2, 0 and 1 become starts 0, 2, 2, 3: the middle cell is empty because its
        // start equals the next one.
        for (var i = 1; i <= cells; i++)
            counts[i] += counts[i - 1];
        cellStart = counts;
        cellItems = new int[counts[cells]];
        var fill = new int[cells];
        // The second pass must visit the same cells as the first, or entries would spill into a
        // neighbour's range.
        for (var i = 0; i < indexed.Length; i++)
        {
            if (!inGrid[i])
                continue;
            Span(boxScratch[i], cellSize, out var x0, out var z0, out var x1, out var z1);
            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var cell = z * gridW + x;
                    cellItems[cellStart[cell] + fill[cell]++] = i;
                }
            }
        }
    }

    /// <summary>
    /// Turns a world box into an inclusive range of cells, using the grid origin and size set just
    /// before. With the origin at -10 and cells of 4, a box from -3 to 5 gives 1.75 and 3.75, so
    /// cells 1 to 3.
    /// </summary>
    private void Span(in JBoundingBox b, float cellSize, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Math.Clamp((int)((b.Min.X - gridMinX) / cellSize), 0, gridW - 1);
        z0 = Math.Clamp((int)((b.Min.Z - gridMinZ) / cellSize), 0, gridD - 1);
        x1 = Math.Clamp((int)((b.Max.X - gridMinX) / cellSize), 0, gridW - 1);
        z1 = Math.Clamp((int)((b.Max.Z - gridMinZ) / cellSize), 0, gridD - 1);
    }

    /// <summary>Walks the ray through every shape that passes the query filter: keeps the nearest hit in
    /// <see cref="bestShape"/>, or with <paramref name="all"/> hands every hit to <see cref="CollectHit"/>.</summary>
    private bool WalkRay(Vector3 origin, Vector3 dir, float maxDistance, bool all)
    {
        if (rayIndexDirty)
            RebuildRayIndex();
        rayCollectAll = all;
        bestLambda = maxDistance;
        bestShape = null;
        bestNormal = JVector.Zero;
        // A new generation makes all old stamps stale without clearing them. Only when the counter
        // runs out are they wiped, and counting restarts at 1 because 0 means untested.
        if (++stampGeneration == int.MaxValue)
        {
            Array.Clear(indexStamp);
            stampGeneration = 1;
        }
        if (gridW > 0)
            WalkGrid(origin, dir, maxDistance);
        for (var i = 0; i < oversized.Count; i++)
            TestShape(oversized[i], origin, dir);
        for (var i = 0; i < loose.Count; i++)
        {
            var shapes = loose[i].shapes;
            for (var k = 0; k < shapes.Count; k++)
                TestShape(shapes[k], origin, dir);
        }
        for (var i = 0; i < rigidbodies.Count; i++)
        {
            var members = rigidbodies[i].colliders;
            for (var j = 0; j < members.Count; j++)
            {
                var shapes = members[j].shapes;
                for (var k = 0; k < shapes.Count; k++)
                    TestShape(shapes[k], origin, dir);
            }
        }
        // Accept does not set bestShape while collecting, so this result tells of a hit only for a
        // nearest-hit walk.
        return bestShape is not null;
    }

    private void WalkGrid(Vector3 origin, Vector3 dir, float maxDistance)
    {
        var cell = RayCell;
        // Positions are in cells from here on, but t keeps the ray's own units because the
        // direction is divided by the same cell size.
        var ox = (origin.X - gridMinX) / cell;
        var oz = (origin.Z - gridMinZ) / cell;
        // Clip the ray to the grid's x-z rectangle.
        var tMin = 0f;
        var tMax = maxDistance;
        if (!Clip(ox, dir.X / cell, gridW, ref tMin, ref tMax) || !Clip(oz, dir.Z / cell, gridD, ref tMin, ref tMax))
            return;
        var px = ox + dir.X / cell * tMin;
        var pz = oz + dir.Z / cell * tMin;
        // A ray entering through the far edge has px equal to gridW, one past the last cell, hence
        // the clamp.
        var x = Math.Clamp((int)MathF.Floor(px), 0, gridW - 1);
        var z = Math.Clamp((int)MathF.Floor(pz), 0, gridD - 1);
        var stepX = dir.X > 0f ? 1 : dir.X < 0f ? -1 : 0;
        var stepZ = dir.Z > 0f ? 1 : dir.Z < 0f ? -1 : 0;
        var dxCells = dir.X / cell;
        var dzCells = dir.Z / cell;
        // The t needed to cross one whole cell: a direction of 0.5 covers 0.125 cells per unit, so
        // 8. An axis without movement gets infinity and is never stepped.
        var tDeltaX = stepX != 0 ? MathF.Abs(1f / dxCells) : float.PositiveInfinity;
        var tDeltaZ = stepZ != 0 ? MathF.Abs(1f / dzCells) : float.PositiveInfinity;
        // The t at the first cell border ahead. From px 2.25 with a delta of 8, going up adds 0.75
        // * 8 = 6 and going down adds 0.25 * 8 = 2.
        var tNextX = stepX > 0 ? tMin + (x + 1 - px) * tDeltaX : stepX < 0 ? tMin + (px - x) * tDeltaX : float.PositiveInfinity;
        var tNextZ = stepZ > 0 ? tMin + (z + 1 - pz) * tDeltaZ : stepZ < 0 ? tMin + (pz - z) * tDeltaZ : float.PositiveInfinity;
        while (true)
        {
            var index = z * gridW + x;
            for (var i = cellStart[index]; i < cellStart[index + 1]; i++)
            {
                var item = cellItems[i];
                // A shape spanning several cells is listed in each; the stamp saves repeated tests
                // and keeps a collecting walk from reporting it twice.
                if (indexStamp[item] == stampGeneration)
                    continue;
                indexStamp[item] = stampGeneration;
                TestIndexed(item, origin, dir);
            }
            var tExit = MathF.Min(tNextX, tNextZ);
            // Cells further on can only add hits at or beyond tExit, so a hit no farther than that
            // is final. A hit beyond it is not: a shape in the next cell may be nearer.
            if (tExit >= tMax || (!rayCollectAll && bestShape is not null && bestLambda <= tExit))
                return;
            if (tNextX < tNextZ)
            {
                x += stepX;
                tNextX += tDeltaX;
            }
            else
            {
                z += stepZ;
                tNextZ += tDeltaZ;
            }
            // The unsigned cast turns -1 into a huge number, so one comparison covers both ends.
            if ((uint)x >= (uint)gridW || (uint)z >= (uint)gridD)
                return;
        }
    }

    /// <summary>
    /// Narrows the t range to the part inside 0 to size on one axis. With o = -2, d = 0.5 and size
    /// = 10 the crossings are 4 and 24, so a range of 0 to 100 becomes 4 to 24. A ray parallel to
    /// the axis borders leaves the range alone and passes only if it starts between them.
    /// </summary>
    private static bool Clip(float o, float d, int size, ref float tMin, ref float tMax)
    {
        if (MathF.Abs(d) < 1e-12f)
            return o >= 0f && o <= size;
        var t0 = (0f - o) / d;
        var t1 = (size - o) / d;
        if (t0 > t1)
            (t0, t1) = (t1, t0);
        tMin = MathF.Max(tMin, t0);
        tMax = MathF.Min(tMax, t1);
        return tMin <= tMax;
    }

    /// <summary>Tests an indexed static shape from the poses cached when the index was built.</summary>
    private void TestIndexed(int item, Vector3 origin, Vector3 dir)
    {
        if (!SlabHit(indexedBoxes[item], origin, dir, bestLambda))
            return;
        var shape = indexed[item];
        if (boxHalf[item] == Vector3.Zero)
        {
            TestShape(shape, origin, dir);
            return;
        }
        if (!PreFilter(shape))
            return;
        if (!BoxRay(boxCenter[item], boxRotation[item], boxHalf[item], origin, dir, out var normal, out var lambda) || lambda > bestLambda)
            return;
        Accept(shape, lambda, normal);
    }

    /// <summary>
    /// Callers have already checked lambda against bestLambda; an equal value passes, so of two
    /// hits at the same place the later one tested wins.
    /// </summary>
    private void Accept(RigidBodyShape shape, float lambda, JVector normal)
    {
        if (rayCollectAll)
        {
            CollectHit(new Jitter2.Collision.DynamicTree.RayCastResult { Entity = shape, Lambda = lambda, Normal = normal });
            return;
        }
        bestLambda = lambda;
        bestShape = shape;
        bestNormal = normal;
    }

    /// <summary>
    /// Reads the shape's current box and pose, which suits shapes that move; TestIndexed also falls
    /// back to it for shapes without a cached box pose.
    /// </summary>
    private void TestShape(RigidBodyShape shape, Vector3 origin, Vector3 dir)
    {
        var box = shape.WorldBoundingBox;
        if (!SlabHit(box, origin, dir, bestLambda))
            return;
        if (!PreFilter(shape))
            return;
        JVector normal;
        float lambda;
        if (shape is ColliderBox primitiveBox)
        {
            var body = primitiveBox.RigidBody;
            if (body is null || !BoxRay(body.Position, body.Orientation, (Vector3)primitiveBox.Size * 0.5f, origin, dir, out normal, out lambda) ||
                lambda > bestLambda)
                return;
        }
        else
        {
            JVector o = origin;
            JVector d = dir;
            // Rejecting zero and below matches BoxRay, which does the same for boxes.
            if (!shape.RayCast(o, d, out normal, out lambda) || lambda <= 0f || lambda > bestLambda)
                return;
        }
        Accept(shape, lambda, normal);
    }

    /// <summary>An exact ray test against a box in its own frame; a ray starting inside reports nothing.</summary>
    private static bool BoxRay(Vector3 center, Quaternion q, Vector3 half, Vector3 origin, Vector3 dir, out JVector normal,
        out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        // The conjugate is the inverse only for a unit quaternion, so the orientation must be
        // normalised. Rotation keeps lengths, so t found in the box's frame holds in the world
        // too.
        var inverse = Quaternion.Conjugate(q);
        var lo = Vector3.Transform(origin - center, inverse);
        var ld = Vector3.Transform(dir, inverse);
        var tEnter = float.NegativeInfinity;
        var tExit = float.PositiveInfinity;
        var axis = -1;
        var sign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var o = i == 0 ? lo.X : i == 1 ? lo.Y : lo.Z;
            var d = i == 0 ? ld.X : i == 1 ? ld.Y : ld.Z;
            var h = i == 0 ? half.X : i == 1 ? half.Y : half.Z;
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < -h || o > h)
                    return false;
                continue;
            }
            var inv = 1f / d;
            var t0 = (-h - o) * inv;
            var t1 = (h - o) * inv;
            // The ray enters by the negative face unless the crossings are swapped. With half size
            // 1, from 5 heading -1, they are 6 and 4: it enters the positive face at 4, so the
            // normal points to +1.
            var s = -1f;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
                s = 1f;
            }
            // The last slab entered is where the ray meets the box, so its axis gives the normal;
            // on a tie the earlier axis keeps it.
            if (t0 > tEnter)
            {
                tEnter = t0;
                axis = i;
                sign = s;
            }
            tExit = MathF.Min(tExit, t1);
            if (tEnter > tExit)
                return false;
        }
        // No axis means a direction of practically zero length; an entry at or before zero means
        // the ray starts inside or on the box, or has it behind.
        if (axis < 0 || tEnter <= 0f)
            return false;
        lambda = tEnter;
        var local = axis == 0 ? new Vector3(sign, 0f, 0f) : axis == 1 ? new Vector3(0f, sign, 0f) : new Vector3(0f, 0f, sign);
        normal = Vector3.Transform(local, q);
        return true;
    }

    /// <summary>
    /// Unlike BoxRay, this accepts a ray starting inside, since tMin begins at 0: the origin may
    /// lie in the bounding box yet outside the shape.
    /// </summary>
    private static bool SlabHit(in JBoundingBox box, Vector3 o, Vector3 d, float maxT)
    {
        var tMin = 0f;
        var tMax = maxT;
        return Slab(o.X, d.X, box.Min.X, box.Max.X, ref tMin, ref tMax) &&
               Slab(o.Y, d.Y, box.Min.Y, box.Max.Y, ref tMin, ref tMax) &&
               Slab(o.Z, d.Z, box.Min.Z, box.Max.Z, ref tMin, ref tMax);
    }

    /// <summary>
    /// Narrows the t range to one axis of the box. Bounds are inclusive, so a flat box with min
    /// equal to max can still be hit.
    /// </summary>
    private static bool Slab(float o, float d, float min, float max, ref float tMin, ref float tMax)
    {
        if (MathF.Abs(d) < 1e-12f)
            return o >= min && o <= max;
        var inv = 1f / d;
        var t0 = (min - o) * inv;
        var t1 = (max - o) * inv;
        if (t0 > t1)
            (t0, t1) = (t1, t0);
        tMin = MathF.Max(tMin, t0);
        tMax = MathF.Min(tMax, t1);
        return tMin <= tMax;
    }
}
