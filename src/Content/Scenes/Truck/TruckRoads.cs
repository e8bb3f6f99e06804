using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Korvath.Content.Kit;

namespace Korvath.Content.Scenes.Truck;

/// <summary>
/// Roads as smooth centre lines on the ground plane: each road's control points are sampled as a Catmull-Rom curve
/// every couple of metres. Answers the distance from a point to the nearest road (for shaping terrain and keeping
/// trees and houses off the roads) and builds the road surface as strips that follow a height function.
/// </summary>
public sealed class TruckRoads
{
    private const float Step = 2f;
    private const float CellSize = 16f;

    private readonly List<Vector2[]> lines = new();
    private readonly Dictionary<(int, int), List<(int line, int segment)>> cells = new();

    /// <summary>Half the width of every road's surface, metres.</summary>
    public float halfWidth { get; }

    public TruckRoads(float halfWidth, IEnumerable<Vector2[]> controlLines)
    {
        this.halfWidth = halfWidth;
        foreach (var control in controlLines)
            Add(Sample(control));
    }

    public IReadOnlyList<Vector2[]> centreLines => lines;

    /// <summary>The curve through <paramref name="points"/> (Catmull-Rom, ends held), every <see cref="Step"/> metres
    /// or so.</summary>
    public static Vector2[] Sample(IReadOnlyList<Vector2> points)
    {
        var result = new List<Vector2>();
        for (var i = 0; i + 1 < points.Count; i++)
        {
            var p0 = points[Math.Max(i - 1, 0)];
            var p1 = points[i];
            var p2 = points[i + 1];
            var p3 = points[Math.Min(i + 2, points.Count - 1)];
            var n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(p1, p2) / Step));
            for (var k = 0; k < n; k++)
                result.Add(CatmullRom(p0, p1, p2, p3, k / (float)n));
        }
        result.Add(points[^1]);
        return result.ToArray();
    }

    private static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    private void Add(Vector2[] line)
    {
        var index = lines.Count;
        lines.Add(line);
        for (var s = 0; s + 1 < line.Length; s++)
        {
            var min = Vector2.Min(line[s], line[s + 1]);
            var max = Vector2.Max(line[s], line[s + 1]);
            for (var cx = Cell(min.X); cx <= Cell(max.X); cx++)
            {
                for (var cz = Cell(min.Y); cz <= Cell(max.Y); cz++)
                {
                    if (!cells.TryGetValue((cx, cz), out var list))
                        cells[(cx, cz)] = list = new List<(int, int)>();
                    list.Add((index, s));
                }
            }
        }
    }

    private static int Cell(float v) => (int)MathF.Floor(v / CellSize);

    /// <summary>Distance from <paramref name="p"/> to the nearest road centre line, searched up to
    /// <paramref name="within"/> metres; beyond that the answer is <paramref name="within"/>.</summary>
    public float Distance(Vector2 p, float within = 48f)
    {
        var best = within;
        var r = (int)MathF.Ceiling(within / CellSize);
        var cx = Cell(p.X);
        var cz = Cell(p.Y);
        for (var x = cx - r; x <= cx + r; x++)
        {
            for (var z = cz - r; z <= cz + r; z++)
            {
                if (!cells.TryGetValue((x, z), out var list))
                    continue;
                foreach (var (line, s) in list)
                    best = MathF.Min(best, SegmentDistance(p, lines[line][s], lines[line][s + 1]));
            }
        }
        return best;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>
    /// Adds every road's surface to <paramref name="m"/>: a strip <see cref="halfWidth"/> each side of the centre
    /// line, cut in <paramref name="lanes"/> bands across so it follows the ground, lifted <paramref name="lift"/> above
    /// <paramref name="ground"/>; <paramref name="band"/> colours each band (0 at the left edge).
    /// </summary>
    public void Surface(MeshBuilder m, Func<float, float, float> ground, float lift, int lanes, Func<int, Color> band)
    {
        for (var li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            var roadLift = lift + li * 0.004f;
            for (var i = 0; i + 1 < line.Length; i++)
            {
                var a = line[i];
                var b = line[i + 1];
                var na = Normal(line, i);
                var nb = Normal(line, i + 1);
                for (var k = 0; k < lanes; k++)
                {
                    var s0 = -halfWidth + 2f * halfWidth * k / lanes;
                    var s1 = -halfWidth + 2f * halfWidth * (k + 1) / lanes;
                    Vector3 P(Vector2 c, Vector2 n, float s)
                    {
                        var q = c + n * s;
                        return new Vector3(q.X, ground(q.X, q.Y) + roadLift, q.Y);
                    }
                    // The normal points left of the direction of travel: left-back, left-front, right-front,
                    // right-back winds with the face up.
                    m.Quad(P(a, na, s1), P(b, nb, s1), P(b, nb, s0), P(a, na, s0), band(lanes - 1 - k));
                }
            }
        }
    }

    /// <summary>Length of road <paramref name="road"/>'s centre line, metres.</summary>
    public float Length(int road)
    {
        var line = lines[road];
        var total = 0f;
        for (var i = 0; i + 1 < line.Length; i++)
            total += Vector2.Distance(line[i], line[i + 1]);
        return total;
    }

    /// <summary>
    /// The place <paramref name="metres"/> along road <paramref name="road"/> (from its first control point; a
    /// negative value counts from its end; beyond the end the last direction carries on), <paramref name="side"/> metres to the right of the centre line, facing
    /// along the road, or against it when <paramref name="backwards"/>.
    /// </summary>
    public MapPose At(int road, float metres, float side = 0f, bool backwards = false)
    {
        var line = lines[road];
        if (metres < 0f)
            metres += Length(road);
        var walked = 0f;
        for (var i = 0; i + 1 < line.Length; i++)
        {
            var a = line[i];
            var b = line[i + 1];
            var l = Vector2.Distance(a, b);
            if (walked + l >= metres || i + 2 == line.Length)
            {
                // Past the last point the road's last direction carries on, so places beyond its end can be named.
                var t = l > 1e-4f ? MathF.Max((metres - walked) / l, 0f) : 0f;
                if (i + 2 < line.Length)
                    t = MathF.Min(t, 1f);
                var d = l > 1e-4f ? (b - a) / l : Vector2.UnitY;
                if (backwards)
                    d = -d;
                var right = new Vector2(d.Y, -d.X);
                var p = Vector2.Lerp(a, b, t) + right * side;
                return new MapPose(p.X, p.Y, MathF.Atan2(d.X, d.Y) * (180f / MathF.PI));
            }
            walked += l;
        }
        return new MapPose(line[0].X, line[0].Y, 0f);
    }

    /// <summary>The line <paramref name="side"/> metres right of the centre (in the direction of travel) of road
    /// <paramref name="road"/> from <paramref name="from"/> to <paramref name="to"/> metres along it (backwards when
    /// <paramref name="to"/> is the smaller), a point every <paramref name="spacing"/> metres.</summary>
    public List<Vector2> Section(int road, float from, float to, float side = 0f, float spacing = 6f)
    {
        var total = Length(road);
        if (from < 0f)
            from += total;
        if (to < 0f)
            to += total;
        var points = new List<Vector2>();
        var n = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(to - from) / spacing));
        for (var k = 0; k <= n; k++)
            points.Add(At(road, from + (to - from) * k / n, side, backwards: to < from).xz);
        return points;
    }

    /// <summary>The unit normal to the left of the line's direction at point <paramref name="i"/>.</summary>
    private static Vector2 Normal(Vector2[] line, int i)
    {
        var d = line[Math.Min(i + 1, line.Length - 1)] - line[Math.Max(i - 1, 0)];
        if (d.LengthSquared() < 1e-8f)
            return Vector2.UnitX;
        d = Vector2.Normalize(d);
        return new Vector2(-d.Y, d.X);
    }
}
