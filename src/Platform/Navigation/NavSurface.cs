using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine.AI;

/// <summary>
/// The walkable ground of a scene as a grid of cells (about 0.5 m), baked from its static colliders: a cell is
/// walkable where the ground under its centre is flat enough and an agent's body fits above it without touching a
/// wall; neighbouring cells connect when the step between them is small enough. Path queries run A* over the
/// cells (8 neighbours, no cutting of corners) and pull the result tight into straight runs. One layer of ground
/// per cell: where floors stack, the lowest walkable one is kept. The surface does not follow colliders moved after
/// the bake; call <see cref="Bake()"/> again after changing the level.
/// </summary>
public sealed class NavSurface
{
    private const float HeuristicWeight = 1.3f;

    /// <summary>Radius of the probe, centred twice its radius above a candidate floor, that finds the floor buried in
    /// a solid (metres).</summary>
    private const float BuriedProbeRadius = 0.05f;

    private static readonly int[] Dx = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] Dz = { 0, 0, 1, -1, 1, -1, 1, -1 };
    private static readonly float[] Cost = { 1f, 1f, 1f, 1f, 1.41421356f, 1.41421356f, 1.41421356f, 1.41421356f };

    private readonly float[] heights;
    private readonly byte[] links;
    private readonly int[] component;
    private readonly int[] neighbourOffset = new int[8];
    private int goalX;
    private int goalZ;

    // Search state, kept between frames so that one search can be spread over several.
    private readonly float[] gScore;
    private readonly int[] parent;
    private readonly int[] seen;
    private readonly int[] closed;
    private int[] heapNodes;
    private float[] heapKeys;
    private int heapCount;
    private int generation;
    private int startNode;
    private int goalNode;
    private int bestNode;
    private float bestH;
    private readonly List<int> scratch = new();

    private NavSurface(Vector3 origin, int width, int depth, float cell, NavBakeSettings settings)
    {
        this.origin = origin;
        this.width = width;
        this.depth = depth;
        cellSize = cell;
        this.settings = settings;
        var n = width * depth;
        heights = new float[n];
        links = new byte[n];
        component = new int[n];
        for (var dir = 0; dir < 8; dir++)
            neighbourOffset[dir] = Dz[dir] * width + Dx[dir];
        gScore = new float[n];
        parent = new int[n];
        seen = new int[n];
        closed = new int[n];
        heapNodes = new int[Math.Max(64, n)];
        heapKeys = new float[heapNodes.Length];
    }

    /// <summary>The surface of the active scene, baked on first use when the scene did not bake one.</summary>
    public static NavSurface? current => NavigationModule.Instance.Surface;

    /// <summary>The corner of the grid with the smallest x and z (y is unused).</summary>
    public Vector3 origin { get; }

    public int width { get; }

    public int depth { get; }

    public float cellSize { get; }

    public NavBakeSettings settings { get; }

    /// <summary>How many cells are walkable.</summary>
    public int walkableCells { get; private set; }

    /// <summary>Bakes the active scene's surface over the bounds of its static colliders, with default settings.</summary>
    public static NavSurface Bake() => Bake(new NavBakeSettings());

    public static NavSurface Bake(NavBakeSettings settings)
    {
        var area = NavigationModule.StaticBounds(settings.layerMask);
        return Bake(area, settings);
    }

    /// <summary>Bakes the active scene's surface over <paramref name="area"/> (world space) and makes it current.</summary>
    public static NavSurface Bake(Bounds area, NavBakeSettings settings)
    {
        var surface = Build(area, settings);
        NavigationModule.Instance.Install(surface);
        return surface;
    }

    private static NavSurface Build(Bounds area, NavBakeSettings settings)
    {
        var cell = MathF.Max(settings.cellSize, 0.05f);
        var size = area.size;
        var longest = MathF.Max(size.X, size.Z);
        if (longest / cell > settings.maxCellsPerSide)
            cell = longest / settings.maxCellsPerSide;
        var w = Math.Max(1, (int)MathF.Ceiling(size.X / cell));
        var d = Math.Max(1, (int)MathF.Ceiling(size.Z / cell));
        var surface = new NavSurface(new Vector3(area.min.X, 0f, area.min.Z), w, d, cell, settings);
        surface.Sample(area);
        return surface;
    }

    private void Sample(Bounds area)
    {
        var physics = PhysicsModule.Instance;
        physics.staticOnly = true;
        try
        {
            var top = area.max.Y + 1f;
            var reach = area.size.Y + 2f;
            var hits = new RaycastHit[32];
            var cosSlope = MathF.Cos(settings.maxSlope * (MathF.PI / 180f));
            var r = MathF.Max(settings.agentRadius, 0.05f);
            var climb = settings.maxClimb;
            var mask = settings.layerMask;
            for (var z = 0; z < depth; z++)
            {
                for (var x = 0; x < width; x++)
                {
                    var i = z * width + x;
                    heights[i] = float.NaN;
                    var c = CellCenter(x, z);
                    var count = Physics.RaycastNonAlloc(new Vector3(c.X, top, c.Z), -Vector3.UnitY, hits, reach, mask,
                        QueryTriggerInteraction.Ignore);
                    Array.Sort(hits, 0, count, HitByDistanceDescending.Instance);
                    for (var k = 0; k < count; k++)
                    {
                        var h = hits[k];
                        if (h.normal.Y < cosSlope)
                            continue;
                        var ground = h.point.Y;
                        var feet = new Vector3(c.X, ground, c.Z);
                        // A floor covered by a solid (the ground under a ramp or a stair) is no floor: keeping it
                        // would leave the low end of every ramp and step at the height below and cut them off.
                        if (Physics.CheckSphere(feet + new Vector3(0f, BuriedProbeRadius * 2f, 0f), BuriedProbeRadius, mask,
                                QueryTriggerInteraction.Ignore))
                            continue;
                        var lowest = feet + new Vector3(0f, climb + r, 0f);
                        var head = feet + new Vector3(0f, MathF.Max(settings.agentHeight - r, climb + r), 0f);
                        if (Physics.CheckSphere(lowest, r, mask, QueryTriggerInteraction.Ignore) ||
                            Physics.CheckSphere((lowest + head) * 0.5f, r, mask, QueryTriggerInteraction.Ignore) ||
                            Physics.CheckSphere(head, r, mask, QueryTriggerInteraction.Ignore))
                            continue;
                        heights[i] = ground;
                        break;
                    }
                }
            }
        }
        finally
        {
            physics.staticOnly = false;
        }
        var walkable = 0;
        for (var z = 0; z < depth; z++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = z * width + x;
                if (float.IsNaN(heights[i]))
                    continue;
                walkable++;
                byte mask = 0;
                for (var dir = 0; dir < 8; dir++)
                {
                    if (CanStep(x, z, dir))
                        mask |= (byte)(1 << dir);
                }
                links[i] = mask;
            }
        }
        walkableCells = walkable;
        LabelComponents();
    }

    /// <summary>Numbers the connected regions (1, 2, ...) so that a search for an unreachable target can aim at the
    /// nearest reachable cell instead of flooding the whole region.</summary>
    private void LabelComponents()
    {
        var stack = new Stack<int>();
        var label = 0;
        for (var i = 0; i < component.Length; i++)
        {
            if (component[i] != 0 || float.IsNaN(heights[i]))
                continue;
            label++;
            component[i] = label;
            stack.Push(i);
            while (stack.Count > 0)
            {
                var node = stack.Pop();
                var mask = links[node];
                for (var dir = 0; dir < 8; dir++)
                {
                    if ((mask & (1 << dir)) == 0)
                        continue;
                    var next = node + neighbourOffset[dir];
                    if (component[next] != 0)
                        continue;
                    component[next] = label;
                    stack.Push(next);
                }
            }
        }
    }

    private bool CanStep(int x, int z, int dir)
    {
        var nx = x + Dx[dir];
        var nz = z + Dz[dir];
        if (!Walkable(nx, nz))
            return false;
        var h = heights[z * width + x];
        if (MathF.Abs(heights[nz * width + nx] - h) > settings.maxClimb)
            return false;
        if (dir < 4)
            return true;
        // A diagonal needs both side cells, so paths do not cut wall corners.
        return Walkable(nx, z) && Walkable(x, nz) &&
               MathF.Abs(heights[z * width + nx] - h) <= settings.maxClimb &&
               MathF.Abs(heights[nz * width + x] - h) <= settings.maxClimb;
    }

    private sealed class HitByDistanceDescending : IComparer<RaycastHit>
    {
        public static readonly HitByDistanceDescending Instance = new();

        public int Compare(RaycastHit a, RaycastHit b) => b.distance.CompareTo(a.distance);
    }

    // ----- cells -----

    internal bool Walkable(int x, int z) => (uint)x < (uint)width && (uint)z < (uint)depth && !float.IsNaN(heights[z * width + x]);

    internal Vector3 CellCenter(int x, int z) => new(origin.X + (x + 0.5f) * cellSize, 0f, origin.Z + (z + 0.5f) * cellSize);

    internal Vector3 NodePosition(int node)
    {
        var c = CellCenter(node % width, node / width);
        c.Y = heights[node];
        return c;
    }

    internal (int x, int z) CellOf(Vector3 p) => ((int)MathF.Floor((p.X - origin.X) / cellSize), (int)MathF.Floor((p.Z - origin.Z) / cellSize));

    /// <summary>The walkable cell nearest to <paramref name="p"/> within <paramref name="maxDistance"/>, or -1.</summary>
    internal int NearestNode(Vector3 p, float maxDistance) => NearestNode(p, maxDistance, 0);

    /// <summary>As <see cref="NearestNode(Vector3, float)"/>, among the cells of one connected region (0 = any).</summary>
    internal int NearestNode(Vector3 p, float maxDistance, int region)
    {
        var (cx, cz) = CellOf(p);
        var rings = (int)MathF.Ceiling(maxDistance / cellSize) + 1;
        var best = -1;
        var bestDistance = maxDistance * maxDistance;
        for (var ring = 0; ring <= rings; ring++)
        {
            var ringNear = MathF.Max(ring - 1, 0) * cellSize;
            if (best >= 0 && ringNear * ringNear > bestDistance)
                break;
            for (var z = cz - ring; z <= cz + ring; z++)
            {
                for (var x = cx - ring; x <= cx + ring; x++)
                {
                    if (Math.Abs(x - cx) != ring && Math.Abs(z - cz) != ring)
                        continue;
                    if (!Walkable(x, z))
                        continue;
                    var node = z * width + x;
                    if (region != 0 && component[node] != region)
                        continue;
                    var d = (ClosestPointInCell(node, p) - p).LengthSquared();
                    if (d <= bestDistance)
                    {
                        bestDistance = d;
                        best = node;
                    }
                }
            }
        }
        return best;
    }

    /// <summary>The point of a cell's square (at its ground height) nearest to <paramref name="p"/>.</summary>
    internal Vector3 ClosestPointInCell(int node, Vector3 p)
    {
        var c = NodePosition(node);
        var h = cellSize * 0.5f;
        return new Vector3(Math.Clamp(p.X, c.X - h, c.X + h), c.Y, Math.Clamp(p.Z, c.Z - h, c.Z + h));
    }

    /// <summary>The ground height under <paramref name="p"/>, blended between neighbouring walkable cells.</summary>
    internal float HeightAt(Vector3 p, float fallback)
    {
        var fx = (p.X - origin.X) / cellSize - 0.5f;
        var fz = (p.Z - origin.Z) / cellSize - 0.5f;
        var x0 = (int)MathF.Floor(fx);
        var z0 = (int)MathF.Floor(fz);
        var tx = fx - x0;
        var tz = fz - z0;
        float sum = 0f, weight = 0f;
        for (var k = 0; k < 4; k++)
        {
            var x = x0 + (k & 1);
            var z = z0 + (k >> 1);
            if (!Walkable(x, z))
                continue;
            var wgt = ((k & 1) == 1 ? tx : 1f - tx) * ((k >> 1) == 1 ? tz : 1f - tz);
            if (MathF.Abs(heights[z * width + x] - fallback) > settings.maxClimb * 2f)
                continue;
            sum += heights[z * width + x] * wgt;
            weight += wgt;
        }
        return weight > 1e-4f ? sum / weight : fallback;
    }

    // ----- search -----

    /// <summary>Starts a search from one walkable cell to another; <see cref="Continue"/> runs it.</summary>
    internal void BeginSearch(int start, int goal)
    {
        if (component[goal] != component[start])
        {
            // Unreachable: aim at the reachable cell nearest to the goal, found by widening rings around it.
            var reachable = NearestNode(NodePosition(goal), MathF.Max(width, depth) * cellSize * 1.5f, component[start]);
            unreachableGoal = goal;
            goal = reachable >= 0 ? reachable : start;
        }
        else
            unreachableGoal = -1;
        generation++;
        if (generation == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            generation = 1;
        }
        startNode = start;
        goalNode = goal;
        goalX = goal % width;
        goalZ = goal / width;
        heapCount = 0;
        gScore[start] = 0f;
        parent[start] = -1;
        seen[start] = generation;
        bestNode = start;
        bestH = Heuristic(start);
        Push(start, bestH);
    }

    /// <summary>Runs the search until it ends or <paramref name="budget"/> cells have been expanded (what is left is
    /// handed back). Returns true when it has ended; then <see cref="ResultNode"/> is the goal or, when the goal cannot
    /// be reached, the reachable cell nearest to it. The budget counts work, not time, so a run is the same at any
    /// machine speed.</summary>
    internal bool Continue(ref int budget)
    {
        while (heapCount > 0)
        {
            if (--budget < 0)
                return false;
            var node = Pop(out _);
            if (closed[node] == generation)
                continue;
            closed[node] = generation;
            if (node == goalNode)
            {
                bestNode = node;
                heapCount = 0;
                return true;
            }
            var x = node % width;
            var z = node / width;
            var h = Heuristic(x, z);
            if (h < bestH)
            {
                bestH = h;
                bestNode = node;
            }
            var mask = links[node];
            var g = gScore[node];
            for (var dir = 0; dir < 8; dir++)
            {
                if ((mask & (1 << dir)) == 0)
                    continue;
                var next = node + neighbourOffset[dir];
                if (closed[next] == generation)
                    continue;
                var ng = g + Cost[dir] * cellSize;
                if (seen[next] == generation && ng >= gScore[next])
                    continue;
                seen[next] = generation;
                gScore[next] = ng;
                parent[next] = node;
                // Weighting the heuristic makes the search head for the goal instead of flooding open ground
                // around obstacles (several times fewer cells on a large level); paths may run up to that much
                // longer in the worst case, and string pulling straightens most of the difference.
                Push(next, ng + Heuristic(x + Dx[dir], z + Dz[dir]) * HeuristicWeight);
            }
        }
        return true;
    }

    internal int ResultNode => bestNode;

    /// <summary>The search ended at the cell it was asked for (not the nearest reachable one).</summary>
    internal bool ReachedGoal => bestNode == goalNode && unreachableGoal < 0;

    private int unreachableGoal = -1;

    private float Heuristic(int node) => Heuristic(node % width, node / width);

    private float Heuristic(int x, int z)
    {
        var dx = Math.Abs(x - goalX);
        var dz = Math.Abs(z - goalZ);
        var diagonal = Math.Min(dx, dz);
        return (dx + dz + (1.41421356f - 2f) * diagonal) * cellSize;
    }

    /// <summary>Writes the tightened path from the search start to <paramref name="end"/> into
    /// <paramref name="corners"/>: the start, the turning points, then <paramref name="finalPoint"/>.</summary>
    internal void BuildPath(int end, Vector3 startPoint, Vector3 finalPoint, List<Vector3> corners)
    {
        corners.Clear();
        scratch.Clear();
        for (var n = end; n >= 0; n = n == startNode ? -1 : parent[n])
            scratch.Add(n);
        scratch.Reverse();
        corners.Add(startPoint);
        var anchor = 0;
        var anchorPoint = startPoint;
        while (anchor < scratch.Count - 1)
        {
            // Open ground: the end is usually in plain view, which settles the rest in one test.
            if (Visible(anchorPoint, NodePosition(scratch[^1])))
                break;
            var next = anchor + 1;
            while (next + 1 < scratch.Count && Visible(anchorPoint, NodePosition(scratch[next + 1])))
                next++;
            if (next == scratch.Count - 1)
                break;
            anchorPoint = NodePosition(scratch[next]);
            corners.Add(anchorPoint);
            anchor = next;
        }
        corners.Add(finalPoint);
    }

    /// <summary>Whether a straight walk from <paramref name="a"/> to <paramref name="b"/> stays on walkable cells
    /// with small steps (cells the line passes through, corners included).</summary>
    internal bool Visible(Vector3 a, Vector3 b)
    {
        var (x0, z0) = CellOf(a);
        var (x1, z1) = CellOf(b);
        if (!Walkable(x0, z0))
            return false;
        var fx = (a.X - origin.X) / cellSize;
        var fz = (a.Z - origin.Z) / cellSize;
        var dx = (b.X - origin.X) / cellSize - fx;
        var dz = (b.Z - origin.Z) / cellSize - fz;
        var stepX = Math.Sign(dx);
        var stepZ = Math.Sign(dz);
        var tDeltaX = stepX != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        var tDeltaZ = stepZ != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        var tMaxX = stepX > 0 ? (x0 + 1 - fx) * tDeltaX : stepX < 0 ? (fx - x0) * tDeltaX : float.PositiveInfinity;
        var tMaxZ = stepZ > 0 ? (z0 + 1 - fz) * tDeltaZ : stepZ < 0 ? (fz - z0) * tDeltaZ : float.PositiveInfinity;
        int x = x0, z = z0;
        var h = heights[z * width + x];
        var guard = Math.Abs(x1 - x0) + Math.Abs(z1 - z0) + 2;
        while ((x != x1 || z != z1) && guard-- > 0)
        {
            int nx = x, nz = z;
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-5f)
            {
                // Through a corner: both side cells must be open.
                if (!Walkable(x + stepX, z) || !Walkable(x, z + stepZ))
                    return false;
                nx += stepX;
                nz += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                nx += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                nz += stepZ;
                tMaxZ += tDeltaZ;
            }
            if (!Walkable(nx, nz))
                return false;
            var nh = heights[nz * width + nx];
            if (MathF.Abs(nh - h) > settings.maxClimb)
                return false;
            x = nx;
            z = nz;
            h = nh;
        }
        return true;
    }

    private void Push(int node, float key)
    {
        if (heapCount == heapNodes.Length)
        {
            Array.Resize(ref heapNodes, heapNodes.Length * 2);
            Array.Resize(ref heapKeys, heapKeys.Length * 2);
        }
        var i = heapCount++;
        while (i > 0)
        {
            var up = (i - 1) >> 1;
            if (heapKeys[up] <= key)
                break;
            heapNodes[i] = heapNodes[up];
            heapKeys[i] = heapKeys[up];
            i = up;
        }
        heapNodes[i] = node;
        heapKeys[i] = key;
    }

    private int Pop(out float key)
    {
        var top = heapNodes[0];
        key = heapKeys[0];
        var lastNode = heapNodes[--heapCount];
        var lastKey = heapKeys[heapCount];
        var i = 0;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= heapCount)
                break;
            if (child + 1 < heapCount && heapKeys[child + 1] < heapKeys[child])
                child++;
            if (heapKeys[child] >= lastKey)
                break;
            heapNodes[i] = heapNodes[child];
            heapKeys[i] = heapKeys[child];
            i = child;
        }
        if (heapCount > 0)
        {
            heapNodes[i] = lastNode;
            heapKeys[i] = lastKey;
        }
        return top;
    }
}
