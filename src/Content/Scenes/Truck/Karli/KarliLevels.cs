using System.Collections.Generic;
using System.Numerics;

namespace Korvath.Content.Scenes.Truck.Karli;

/// <summary>
/// The snowy map's five levels, laid on <see cref="KarliLayout"/>'s roads (distances are metres along a road from
/// its first control point; a positive side is right of the direction of travel). Each starts on a road, follows
/// it to a bay at a house or a yard, and tempts a careless driver: a wrong turn closed by a stop zone, a shortcut
/// over the frozen lake, a parked car or a snowman where a corner gets cut, logs across one lane.
/// </summary>
public static class KarliLevels
{
    private const int Valley = KarliLayout.ValleyRoad;
    private const int Street = KarliLayout.VillageStreet;
    private const int Lake = KarliLayout.LakeRoad;
    private const int Hill = KarliLayout.HillLane;
    private const int Farm = KarliLayout.FarmTrack;

    private static IReadOnlyList<TruckLevelPlan>? plans;

    public static IReadOnlyList<TruckLevelPlan> Plans => plans ??= Build();

    private static List<TruckLevelPlan> Build()
    {
        var r = KarliLayout.Roads;
        var square = KarliLayout.StreetSquare();
        var crossing = KarliLayout.MetresTo(Valley, Vector2.Zero);
        var farmTurn = KarliLayout.MetresTo(Valley, KarliLayout.RoadControls[Farm][0]);
        var lakeTurn = KarliLayout.MetresTo(Street, KarliLayout.RoadControls[Lake][0]);
        var list = new List<TruckLevelPlan>();

        TruckLevelPlan Plan(string title, MapPose start, TruckRoute route, MapPose park, StopZonePlan[] stops, ObstaclePlan[] obstacles,
            params Vector2[] cones) =>
            new(title, route.Par(), start, park, route.Points, stops, obstacles, cones);

        // 1. Up the valley road into the village, right at the square and along the street to the baker's; the
        // valley road beyond the square is closed.
        var route = new TruckRoute(r).Along(Valley, 122f, crossing).Along(Street, square, square + 34f);
        list.Add(Plan("Morning delivery", r.At(Valley, 122f), route, r.At(Street, square + 36f),
            new[] { new StopZonePlan(r.At(Valley, crossing + 24f), 11f, 8f, "ROAD CLOSED") },
            new[]
            {
                new ObstaclePlan(ObstacleKind.ParkedCar, r.At(Valley, 150f, 3.8f)),
                new ObstaclePlan(ObstacleKind.Snowman, new MapPose(9f, -13f, 30f)),
            },
            r.At(Valley, crossing - 8f, 3.5f).xz, r.At(Valley, crossing - 14f, 3.5f).xz));

        // 2. East along the street to the sawmill, past road works on one lane; the sawmill's log yard beyond the bay
        // is closed.
        var streetEnd = r.Length(Street);
        route = new TruckRoute(r).Along(Street, square + 12f, 190f).Along(Street, 196f, 216f, 2.2f).Along(Street, 222f, 272f);
        list.Add(Plan("Logs for the sawmill", r.At(Street, square + 12f), route, r.At(Street, 274f),
            new[] { new StopZonePlan(r.At(Street, streetEnd + 7f), 14f, 6f, "PRIVATE") },
            new[]
            {
                new ObstaclePlan(ObstacleKind.RoadWorks, r.At(Street, 206f, -2.6f, false) with { yaw = r.At(Street, 206f).yaw + 90f }, 3.6f),
                new ObstaclePlan(ObstacleKind.ParkedCar, r.At(Street, 160f, -3.9f, false) with { yaw = r.At(Street, 160f).yaw + 180f }),
                new ObstaclePlan(ObstacleKind.Logs, r.At(Street, 250f, 6.5f)),
            },
            r.At(Street, 194f, -1.2f).xz, r.At(Street, 218f, -1.2f).xz));

        // 3. West out of the village and round by the lake road to the cabin; the ice is no road for a truck.
        route = new TruckRoute(r).Along(Street, square - 20f, lakeTurn).Along(Lake, 0f, 46f).Along(Lake, 52f, 66f, -2f)
            .Along(Lake, 72f, 136f);
        list.Add(Plan("Firewood for the lake cabin", r.At(Street, square - 20f, backwards: true), route, r.At(Lake, 138f),
            new[] { new StopZonePlan(new MapPose(KarliLayout.LakeCentre.X, KarliLayout.LakeCentre.Y, 0f), 46f, 46f, "THIN ICE") },
            new[]
            {
                new ObstaclePlan(ObstacleKind.Logs, r.At(Lake, 59f, 2.6f) with { yaw = r.At(Lake, 59f).yaw + 90f }),
                new ObstaclePlan(ObstacleKind.Rock, r.At(Lake, 105f, 6.2f)),
            }));

        // 4. Back through the square and up the hill lane to the church; the churchyard is closed and a wrong turn up
        // the valley road is blocked.
        var hillEnd = r.Length(Hill);
        route = new TruckRoute(r).Along(Lake, 24f, 0f).Along(Street, lakeTurn, square).Along(Hill, 0f, hillEnd - 9f);
        list.Add(Plan("Candles for the church", r.At(Lake, 24f, backwards: true), route, r.At(Hill, hillEnd - 7f),
            new[]
            {
                new StopZonePlan(r.At(Valley, crossing + 26f), 10f, 8f),
                new StopZonePlan(r.At(Hill, hillEnd + 6f), 14f, 5f, "CHURCHYARD"),
            },
            new[]
            {
                new ObstaclePlan(ObstacleKind.Snowman, r.At(Hill, 60f, -4.6f)),
                new ObstaclePlan(ObstacleKind.ParkedCar, r.At(Street, square - 14f, 4f, true)),
                new ObstaclePlan(ObstacleKind.Snowman, r.At(Hill, 120f, 4.8f)),
            }));

        // 5. The long haul: from the valley's far end down through the village to the farm, past a parked car and
        // road works; the valley road beyond the farm's turn is closed.
        route = new TruckRoute(r).Along(Valley, -12f, 240f).Along(Valley, 234f, 214f, 2.2f).Along(Valley, 208f, farmTurn)
            .Along(Farm, 0f, 132f);
        list.Add(Plan("Feed for the farm", r.At(Valley, -12f, backwards: true), route, r.At(Farm, 134f),
            new[] { new StopZonePlan(r.At(Valley, farmTurn - 14f, 0f, true), 11f, 8f) },
            new[]
            {
                new ObstaclePlan(ObstacleKind.ParkedCar, r.At(Valley, 300f, 3.8f, true)),
                new ObstaclePlan(ObstacleKind.RoadWorks, r.At(Valley, 224f, -2.6f, true) with { yaw = r.At(Valley, 224f).yaw + 90f }, 3.6f),
                new ObstaclePlan(ObstacleKind.Logs, r.At(Farm, 100f, 6.5f)),
            },
            r.At(Valley, 236f, -1.2f).xz, r.At(Valley, 212f, -1.2f).xz));
        return list;
    }
}
