using System;
using System.Collections.Generic;
using System.Numerics;

namespace Korvath.Content.Scenes.Truck;

/// <summary>Builds a level's route from road sections and its par from the route's length.</summary>
public sealed class TruckRoute
{
    private readonly TruckRoads roads;
    private readonly List<Vector2> points = new();

    public TruckRoute(TruckRoads roads) => this.roads = roads;

    public IReadOnlyList<Vector2> Points => points;

    /// <summary>Adds road <paramref name="road"/> from <paramref name="from"/> to <paramref name="to"/> metres along it,
    /// <paramref name="side"/> metres right of its centre.</summary>
    public TruckRoute Along(int road, float from, float to, float side = 0f)
    {
        foreach (var p in roads.Section(road, from, to, side))
        {
            if (points.Count == 0 || Vector2.Distance(points[^1], p) > 1f)
                points.Add(p);
        }
        return this;
    }

    public float Length()
    {
        var total = 0f;
        for (var i = 0; i + 1 < points.Count; i++)
            total += Vector2.Distance(points[i], points[i + 1]);
        return total;
    }

    /// <summary>The time to beat: the route at an average of 7.5 m/s (27 km/h, with the turns), plus 15 s to pull
    /// away and park, rounded up to 5 s.</summary>
    public float Par() => MathF.Ceiling((Length() / 7.5f + 15f) / 5f) * 5f;
}
