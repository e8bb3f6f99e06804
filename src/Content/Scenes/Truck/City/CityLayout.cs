using System.Collections.Generic;
using System.Numerics;

namespace Korvath.Content.Scenes.Truck.City;

/// <summary>A traffic light standing at a crossing's corner: where, which way its signal faces (degrees), and which
/// of the crossing's two directions it serves (0: the north-south street, 1: the east-west street).</summary>
public readonly record struct CityTrafficLight(Vector3 position, float yaw, int direction, Vector2 crossing);

/// <summary>
/// The city map's street grid: seven streets each way, 48 m apart, 14 m wide between kerbs, with 5 m pavements
/// round 34 m blocks, closed all round by a ring of tall buildings. Streets are numbered west to east (north-south
/// streets, roads 0 to 6, along +Z) and south to north (east-west streets, roads 7 to 13, along +X); a road's
/// metres count from its south or west end at -160. <see cref="Crossings"/> and <see cref="TrafficLights"/> name
/// the places the scenery's light cycle takes over.
/// </summary>
public static class CityLayout
{
    public const int Lines = 7;
    public const float Pitch = 48f;
    public const float HalfStreet = 7f;
    public const float Pavement = 5f;
    public const float KerbHeight = 0.15f;

    /// <summary>Where the streets begin and end (metres from the centre); the outer ring of buildings lies beyond.</summary>
    public const float Reach = 160f;

    /// <summary>The kerb-side lane: a truck keeps this far right of a street's centre line.</summary>
    public const float Lane = 2.5f;

    public static float Line(int k) => (k - (Lines - 1) * 0.5f) * Pitch;

    public static int NorthSouth(int k) => k;

    public static int EastWest(int k) => Lines + k;

    /// <summary>Metres along a north-south street to the crossing with east-west street <paramref name="k"/> (and the
    /// same along an east-west street to north-south street <paramref name="k"/>).</summary>
    public static float To(int k) => Line(k) + Reach;

    private static TruckRoads? roads;

    public static TruckRoads Roads => roads ??= BuildRoads();

    private static TruckRoads BuildRoads()
    {
        var lines = new List<Vector2[]>();
        for (var k = 0; k < Lines; k++)
            lines.Add(new[] { new Vector2(Line(k), -Reach), new Vector2(Line(k), Reach) });
        for (var k = 0; k < Lines; k++)
            lines.Add(new[] { new Vector2(-Reach, Line(k)), new Vector2(Reach, Line(k)) });
        return new TruckRoads(HalfStreet, lines);
    }

    /// <summary>Every crossing of two streets.</summary>
    public static IReadOnlyList<Vector2> Crossings { get; } = BuildCrossings();

    private static List<Vector2> BuildCrossings()
    {
        var list = new List<Vector2>();
        for (var i = 0; i < Lines; i++)
        {
            for (var j = 0; j < Lines; j++)
                list.Add(new Vector2(Line(i), Line(j)));
        }
        return list;
    }

    /// <summary>Crossings inside the ring (not on the outer streets) have traffic lights.</summary>
    public static bool Signalled(Vector2 crossing) => System.MathF.Abs(crossing.X) < Line(Lines - 1) - 1f &&
                                                     System.MathF.Abs(crossing.Y) < Line(Lines - 1) - 1f;

    /// <summary>Four lights at each signalled crossing, one on the right-hand pavement of each approach a few metres
    /// back from the corner (so a truck swinging round the corner clears it), facing the traffic that comes up to it.</summary>
    public static IReadOnlyList<CityTrafficLight> TrafficLights { get; } = BuildLights();

    private static List<CityTrafficLight> BuildLights()
    {
        var list = new List<CityTrafficLight>();
        var c = HalfStreet + 0.8f;
        var back = HalfStreet + 9f;
        foreach (var x in Crossings)
        {
            if (!Signalled(x))
                continue;
            // Heading north (from the south): the east pavement south of the crossing, facing south; and so round.
            list.Add(new CityTrafficLight(new Vector3(x.X + c, KerbHeight, x.Y - back), 180f, 0, x));
            list.Add(new CityTrafficLight(new Vector3(x.X - c, KerbHeight, x.Y + back), 0f, 0, x));
            list.Add(new CityTrafficLight(new Vector3(x.X - back, KerbHeight, x.Y - c), -90f, 1, x));
            list.Add(new CityTrafficLight(new Vector3(x.X + back, KerbHeight, x.Y + c), 90f, 1, x));
        }
        return list;
    }

    /// <summary>The blocks between the streets: centre and what stands on each.</summary>
    public static IReadOnlyList<(Vector2 centre, CityBlockKind kind)> Blocks { get; } = BuildBlocks();

    private static List<(Vector2, CityBlockKind)> BuildBlocks()
    {
        var list = new List<(Vector2, CityBlockKind)>();
        for (var i = 0; i < Lines - 1; i++)
        {
            for (var j = 0; j < Lines - 1; j++)
            {
                var centre = new Vector2((Line(i) + Line(i + 1)) * 0.5f, (Line(j) + Line(j + 1)) * 0.5f);
                var kind = (i, j) switch
                {
                    (2, 3) => CityBlockKind.Plaza,
                    (4, 1) or (1, 4) => CityBlockKind.Park,
                    (3, 0) => CityBlockKind.Depot,
                    _ => CityBlockKind.Buildings,
                };
                list.Add((centre, kind));
            }
        }
        return list;
    }
}

/// <summary>What a city block holds.</summary>
public enum CityBlockKind
{
    Buildings,
    Park,
    Plaza,
    Depot,
}
