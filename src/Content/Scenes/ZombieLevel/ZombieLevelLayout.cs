using System.Collections.Generic;
using System.Numerics;
using Korvath.Content.Characters;

namespace Korvath.Content.Scenes.ZombieLevel;

/// <summary>
/// Where things are in the zombie level: a farm hamlet of about 70 m x 70 m around the origin, a dirt road running
/// south to north along x = 0 with a lane branching east at z = 8, four houses along the west side of the road, the
/// barn yard and silo north-east of the lane, a fenced corn field in the south-east, and a tree line all round.
/// Metres; +Z is north, +X east; yaw in degrees to the right of north.
/// </summary>
public static class ZombieLevelLayout
{
    /// <summary>Half the side of the playable square; invisible walls stand just beyond it.</summary>
    public const float HalfSize = 36f;

    public static readonly Vector3 PlayerStart = new(0f, 0f, -31f);
    public const float PlayerStartYaw = 0f;

    public const float RoadHalfWidth = 3f;
    public const float LaneZ = 8f;
    public const float LaneHalfWidth = 2f;

    /// <summary>A house: the centre of its footprint, its width along x and depth along z, and its colours by
    /// index into the palettes of the buildings.</summary>
    public readonly record struct House(Vector3 center, float width, float depth, int style);

    public static readonly IReadOnlyList<House> Houses = new[]
    {
        new House(new Vector3(-14f, 0f, 24f), 9f, 8f, 0),
        new House(new Vector3(-13f, 0f, 8f), 8f, 7f, 1),
        new House(new Vector3(-14f, 0f, -7f), 8f, 7.5f, 2),
        new House(new Vector3(-13f, 0f, -22f), 7f, 6.5f, 1),
    };

    public static readonly Vector3 BarnCenter = new(21f, 0f, 22f);
    public static readonly Vector2 BarnSize = new(11f, 14f);
    public static readonly Vector3 SiloCenter = new(30.5f, 0f, 27f);
    public const float SiloRadius = 2.4f;
    public static readonly Vector3 ShedCenter = new(11f, 0f, 15f);

    /// <summary>The corn field's fence, south-west and north-east corners.</summary>
    public static readonly Vector2 FieldMin = new(7f, -31f);
    public static readonly Vector2 FieldMax = new(31f, -3f);

    /// <summary>Zombies that wait where they stand until they notice the player.</summary>
    public static readonly IReadOnlyList<(Vector3 position, float yaw)> Standing = new[]
    {
        (new Vector3(17f, 0f, 13f), 200f),
        (new Vector3(24f, 0f, 12.5f), 160f),
        (new Vector3(27.5f, 0f, 16f), 250f),
        (new Vector3(-7f, 0f, 21f), 120f),
        (new Vector3(-8.5f, 0f, 26f), 70f),
        (new Vector3(15f, 0f, -13f), 30f),
        (new Vector3(22f, 0f, -21f), 300f),
        (new Vector3(12f, 0f, -25f), 180f),
        (new Vector3(1.5f, 0f, 2f), 190f),
        (new Vector3(-1.5f, 0f, -3f), 150f),
        (new Vector3(-7.5f, 0f, -12f), 90f),
        (new Vector3(-22f, 0f, 0f), 45f),
    };

    /// <summary>Patrol loops: round the west houses, up and down the road, round the barn yard.</summary>
    public static readonly IReadOnlyList<ZombieStop[]> Patrols = new[]
    {
        new[]
        {
            new ZombieStop(new Vector3(-6f, 0f, -28f), 2f), new ZombieStop(new Vector3(-6f, 0f, 16f), 3f),
            new ZombieStop(new Vector3(-24f, 0f, 16f), 2f), new ZombieStop(new Vector3(-24f, 0f, -28f), 3f),
        },
        new[] { new ZombieStop(new Vector3(1.5f, 0f, -18f), 4f), new ZombieStop(new Vector3(-1f, 0f, 30f), 4f) },
        new[]
        {
            new ZombieStop(new Vector3(13f, 0f, 10.5f), 2f), new ZombieStop(new Vector3(32f, 0f, 11f), 2f),
            new ZombieStop(new Vector3(32f, 0f, 33f), 3f), new ZombieStop(new Vector3(13f, 0f, 32f), 2f),
        },
    };

    /// <summary>Street lamps along the road and the lane.</summary>
    public static readonly IReadOnlyList<Vector3> Lamps = new[]
    {
        new Vector3(-4f, 0f, -22f), new Vector3(4f, 0f, -6f), new Vector3(-4f, 0f, 10f), new Vector3(4f, 0f, 26f),
        new Vector3(16f, 0f, 5.5f), new Vector3(28f, 0f, 5.5f),
    };
}
