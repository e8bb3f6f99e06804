using System.Collections.Generic;
using System.Numerics;

namespace Korvath.Content.Scenes.Truck.City;

/// <summary>
/// The city map's five levels on <see cref="CityLayout"/>'s grid, driven on the right in the kerb-side lane. Each
/// (after the first, which runs straight) turns at crossings to a loading bay at the kerb and tempts a careless driver: a street closed beyond a turn or a
/// bay, a market street closed to trucks, road works, parked cars and crates at the kerb.
/// </summary>
public static class CityLevels
{
    private const float Lane = CityLayout.Lane;
    private const float Parked = 5.9f;

    /// <summary>How far before and after a crossing's centre a route leaves one street and joins the next.</summary>
    private const float Corner = 7f;

    private static IReadOnlyList<TruckLevelPlan>? plans;

    public static IReadOnlyList<TruckLevelPlan> Plans => plans ??= Build();

    private static int Ns(int k) => CityLayout.NorthSouth(k);

    private static int Ew(int k) => CityLayout.EastWest(k);

    private static float At(int k) => CityLayout.To(k);

    private static List<TruckLevelPlan> Build()
    {
        var r = CityLayout.Roads;
        var list = new List<TruckLevelPlan>();

        TruckLevelPlan Plan(string title, MapPose start, TruckRoute route, MapPose park, StopZonePlan[] stops, ObstaclePlan[] obstacles) =>
            new(title, route.Par(), start, park, route.Points, stops, obstacles, System.Array.Empty<Vector2>());

        MapPose Car(int road, float metres, bool backwards = false) =>
            r.At(road, metres, Parked, backwards) with { yaw = r.At(road, metres, 0f, backwards).yaw };

        MapPose Bay(int road, float metres, bool backwards = false) => r.At(road, metres, Lane + 0.2f, backwards);

        StopZonePlan Closed(int road, float metres, bool backwards, string sign, float depth = 6f) =>
            new(r.At(road, metres, 0f, backwards), CityLayout.HalfStreet * 2f, depth, sign);

        // 1. North up the middle street, over the first crossing (its side streets are closed) to the first bay.
        var route = new TruckRoute(r).Along(Ns(3), 30f, At(2) + 30f, Lane);
        list.Add(Plan("First drop in town", r.At(Ns(3), 30f, Lane), route, Bay(Ns(3), At(2) + 32f),
            new[] { Closed(Ew(2), At(3) + 17f, false, "ROAD CLOSED"), Closed(Ew(2), At(3) - 17f, true, "ROAD CLOSED") },
            new[]
            {
                new ObstaclePlan(ObstacleKind.ParkedCar, Car(Ns(3), 62f)),
                new ObstaclePlan(ObstacleKind.ParkedCar, Car(Ns(3), 82f)),
                new ObstaclePlan(ObstacleKind.ParkedCar, Car(Ns(3), At(2) + 48f)),
            }));

        // 2. East, left up the second street past road works on the other lane, right to the market; the market
        // street beyond the bay and the street ahead are closed.
        route = new TruckRoute(r).Along(Ew(1), 30f, At(2) - Corner, Lane).Along(Ns(2), At(1) + Corner, At(3) - Corner, Lane)
            .Along(Ew(3), At(2) + Corner, At(2) + 36f, Lane);
        list.Add(Plan("Market day", r.At(Ew(1), 30f, Lane), route, Bay(Ew(3), At(2) + 38f),
            new[] { Closed(Ew(3), At(3) + 16f, false, "MARKET"), Closed(Ns(2), At(3) + 18f, false, "ROAD CLOSED") },
            new[]
            {
                new ObstaclePlan(ObstacleKind.Crates, r.At(Ew(1), 70f, Parked)),
                new ObstaclePlan(ObstacleKind.RoadWorks, r.At(Ns(2), At(2) + 10f, -2.6f) with { yaw = 90f }, 3.6f),
                new ObstaclePlan(ObstacleKind.ParkedCar, Car(Ns(2), At(2) - 14f)),
            }));

        // 3. The street ahead is dug up: left, right up the middle street, right again to the bay.
        route = new TruckRoute(r).Along(Ns(4), 32f, At(2) - Corner, Lane).Along(Ew(2), At(4) - Corner, At(3) + Corner, Lane)
            .Along(Ns(3), At(2) + Corner, At(4) - Corner, Lane).Along(Ew(4), At(3) + Corner, At(3) + 28f, Lane);
        list.Add(Plan("The detour", r.At(Ns(4), 32f, Lane), route, Bay(Ew(4), At(3) + 30f),
            new[] { Closed(Ns(4), At(2) + 20f, false, "ROAD WORKS", 10f) },
            new[]
            {
                new ObstaclePlan(ObstacleKind.RoadWorks, r.At(Ns(4), At(2) + 13f, 0f), 10f),
                new ObstaclePlan(ObstacleKind.ParkedCar, Car(Ew(2), At(4) - 32f, true)),
                new ObstaclePlan(ObstacleKind.Crates, r.At(Ns(3), At(3) + 12f, Parked)),
            }));

        // 4. West along the north street, left, and down past the park to the bay.
        route = new TruckRoute(r).Along(Ew(5), 290f, At(4) + Corner, Lane).Along(Ns(4), At(5) - Corner, At(1) + 30f, Lane);
        list.Add(Plan("Flowers for the park", r.At(Ew(5), 290f, Lane, true), route, Bay(Ns(4), At(1) + 28f, true),
            new[] { Closed(Ew(5), At(4) - 18f, true, "ROAD CLOSED") },
            new[]
            {
                new ObstaclePlan(ObstacleKind.ParkedCar, Car(Ns(4), At(3) - 10f, true)),
                new ObstaclePlan(ObstacleKind.ParkedCar, Car(Ns(4), At(2) + 20f, true)),
                new ObstaclePlan(ObstacleKind.Barrier, r.At(Ew(5), At(5) + 20f, Parked - 1f, true) with { yaw = 0f }, 3f),
            }));

        // 5. Across town to the depot: north, east along the top, south down the far street, west to the depot's
        // gate. The street past the last turn is closed.
        route = new TruckRoute(r).Along(Ns(1), 34f, At(5) - Corner, Lane).Along(Ew(5), At(1) + Corner, At(5) - Corner, Lane)
            .Along(Ns(5), At(5) - Corner, At(1) + Corner, Lane).Along(Ew(1), At(5) - Corner, At(3) + 26f, Lane);
        list.Add(Plan("Back to the depot", r.At(Ns(1), 34f, Lane), route, Bay(Ew(1), At(3) + 24f, true),
            new[] { Closed(Ns(5), At(1) - 18f, true, "ROAD CLOSED") },
            new[]
            {
                new ObstaclePlan(ObstacleKind.ParkedCar, Car(Ns(1), 120f)),
                new ObstaclePlan(ObstacleKind.ParkedCar, Car(Ew(5), At(3), false)),
                new ObstaclePlan(ObstacleKind.RoadWorks, r.At(Ns(5), At(3), -2.6f, true) with { yaw = 90f }, 3.6f),
                new ObstaclePlan(ObstacleKind.Crates, r.At(Ew(1), At(4) + 4f, Parked, true)),
            }));
        return list;
    }
}
