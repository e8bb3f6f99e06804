using System;
using System.Collections.Generic;
using System.Numerics;

namespace Korvath.Content.Scenes.Truck.Karli;

/// <summary>A house of the snowy village: its centre on the ground, heading (its front faces along it), width,
/// depth, wall height and the chimney's place on the roof (local to the house, y above the ground).</summary>
public readonly record struct KarliHouse(Vector2 at, float yaw, float width, float depth, float wallHeight, Vector3 chimney, int colour);

/// <summary>
/// Where things are on the snowy map, a 360 m square valley ringed by mountains: five packed-snow roads meeting in
/// the village at the origin, the yards at their ends (sawmill, church, farm, lake cabin), the frozen lake, and the
/// village's houses. The five levels are laid on these roads. Scenery added later finds its places here too:
/// <see cref="Houses"/> (chimneys), <see cref="WindParkSites"/> and <see cref="MillStream"/>.
/// </summary>
public static class KarliLayout
{
    public const float Size = 360f;
    public const float HalfSize = Size / 2f;
    public const float RoadHalfWidth = 4.5f;

    public const int ValleyRoad = 0;
    public const int VillageStreet = 1;
    public const int LakeRoad = 2;
    public const int HillLane = 3;
    public const int FarmTrack = 4;

    public static readonly Vector2[][] RoadControls =
    {
        new Vector2[] { new(-130f, -125f), new(-100f, -100f), new(-70f, -80f), new(-40f, -50f), new(-18f, -22f), new(0f, 0f),
            new(22f, 28f), new(50f, 50f), new(80f, 62f), new(110f, 85f), new(128f, 118f) },
        new Vector2[] { new(-125f, 18f), new(-90f, 15f), new(-55f, 10f), new(-25f, 4f), new(0f, 0f), new(30f, -6f), new(60f, -16f),
            new(90f, -32f), new(118f, -52f), new(130f, -80f) },
        new Vector2[] { new(-90f, 15f), new(-100f, 40f), new(-108f, 68f), new(-100f, 100f), new(-82f, 124f), new(-60f, 132f) },
        new Vector2[] { new(0f, 0f), new(-4f, 35f), new(-10f, 70f), new(5f, 100f), new(25f, 125f), new(42f, 136f) },
        new Vector2[] { new(-40f, -50f), new(-8f, -68f), new(28f, -88f), new(60f, -108f), new(82f, -118f) },
    };

    private static TruckRoads? roads;

    public static TruckRoads Roads => roads ??= new TruckRoads(RoadHalfWidth, RoadControls);

    /// <summary>Flat yards (centre, radius): the village square and the places at the roads' ends.</summary>
    public static readonly (Vector2 at, float radius)[] Yards =
    {
        (new Vector2(0f, 0f), 18f), (new Vector2(132f, -86f), 16f), (new Vector2(46f, 140f), 16f),
        (new Vector2(86f, -122f), 15f), (new Vector2(-56f, 134f), 14f), (new Vector2(-132f, -130f), 12f),
        (new Vector2(132f, 124f), 12f), (new Vector2(-128f, 19f), 12f),
    };

    public static readonly Vector2 LakeCentre = new(-58f, 84f);
    public const float LakeRadius = 24f;

    /// <summary>Hilltops above the valley where turbines can stand (ground height comes from the terrain).</summary>
    public static readonly Vector2[] WindParkSites = { new(118f, 22f), new(132f, 40f), new(-118f, -40f) };

    /// <summary>The stream that feeds the lake from the north-west, for a water wheel: its mouth and its source.</summary>
    public static readonly (Vector2 mouth, Vector2 source) MillStream = (new Vector2(-76f, 100f), new Vector2(-120f, 150f));

    /// <summary>The village: houses along the street and the valley road, facing the road, and the church on the hill.</summary>
    public static IReadOnlyList<KarliHouse> Houses { get; } = BuildHouses();

    private static List<KarliHouse> BuildHouses()
    {
        var r = Roads;
        var list = new List<KarliHouse>();
        void Along(int road, float metres, float side, float w, float d, float h, int colour)
        {
            var p = r.At(road, metres, side);
            // Keep houses off every road, not only the one they front.
            if (r.Distance(p.xz, 12f) < 9.5f)
                return;
            // Face the road: a house right of the road looks left of the road's heading.
            var yaw = p.yaw + (side > 0f ? -90f : 90f);
            list.Add(new KarliHouse(p.xz, yaw, w, d, h, new Vector3(w * 0.25f, h + 2.6f, -d * 0.15f), colour));
        }
        // The street runs west to east through the square (the origin); the valley road crosses it there.
        var square = StreetSquare();
        foreach (var (offset, side, w, colour) in new[]
                 {
                     (-70f, 1f, 8f, 0), (-55f, -1f, 9f, 1), (-40f, 1f, 7.5f, 2), (-28f, -1f, 8f, 3),
                     (30f, 1f, 8.5f, 4), (42f, -1f, 7.5f, 5), (56f, 1f, 9f, 0), (70f, -1f, 8f, 2), (84f, 1f, 7f, 3),
                 })
            Along(VillageStreet, square + offset, side * 13f, w, 7f, 3.2f, colour);
        var crossing = MetresTo(ValleyRoad, Vector2.Zero);
        foreach (var (offset, side, w, colour) in new[] { (-30f, 1f, 8f, 1), (-44f, -1f, 8.5f, 4), (34f, -1f, 7f, 5), (48f, 1f, 8f, 0) })
            Along(ValleyRoad, crossing + offset, side * 13f, w, 7f, 3.2f, colour);
        return list;
    }

    /// <summary>How far along the village street the square (the origin) lies.</summary>
    public static float StreetSquare() => MetresTo(VillageStreet, Vector2.Zero);

    /// <summary>How far along <paramref name="road"/> its centre line passes nearest to <paramref name="point"/>.</summary>
    public static float MetresTo(int road, Vector2 point)
    {
        var line = Roads.centreLines[road];
        var walked = 0f;
        var best = float.MaxValue;
        var at = 0f;
        for (var i = 0; i + 1 < line.Length; i++)
        {
            var a = line[i];
            var ab = line[i + 1] - a;
            var l = ab.Length();
            var t = l > 1e-4f ? Math.Clamp(Vector2.Dot(point - a, ab) / (l * l), 0f, 1f) : 0f;
            var d = Vector2.Distance(point, a + ab * t);
            if (d < best)
            {
                best = d;
                at = walked + t * l;
            }
            walked += l;
        }
        return at;
    }
}
