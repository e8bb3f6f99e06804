using System.Collections.Generic;
using System.Numerics;

namespace Korvath.Content.Scenes.Truck;

/// <summary>A place on a map's ground: x and z in metres and a heading in degrees (0 faces +Z).</summary>
public readonly record struct MapPose(float x, float z, float yaw)
{
    public Vector2 xz => new(x, z);
}

/// <summary>What blocks a road in a level; all of them are tagged "dur" and stop the truck hard on contact.</summary>
public enum ObstacleKind
{
    Barrier,
    ParkedCar,
    Logs,
    Rock,
    Snowman,
    RoadWorks,
    Crates,
}

/// <summary>An obstacle of a level; <paramref name="width"/> sets a barrier's length.</summary>
public readonly record struct ObstaclePlan(ObstacleKind kind, MapPose at, float width = 9f);

/// <summary>A stop zone across a road: <paramref name="width"/> across, <paramref name="depth"/> along the heading.</summary>
public readonly record struct StopZonePlan(MapPose at, float width, float depth, string sign = "NO TRUCKS");

/// <summary>One level of a map: its title, par, start, parking bay, the way a good driver takes (points on the
/// roads, ending at the bay), stop zones, obstacles and the cones that mark the way at tricky turns.</summary>
public sealed record TruckLevelPlan(string title, float par, MapPose start, MapPose park, IReadOnlyList<Vector2> route,
    IReadOnlyList<StopZonePlan> stops, IReadOnlyList<ObstaclePlan> obstacles, IReadOnlyList<Vector2> cones);
