using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Korvath.Content.Scenes.FirstLevel;

/// <summary>
/// Where things go on the first level, for the builders that place the player, the guns and the enemies. The yard
/// spans x and z from -30 to 30 m inside its walls; the player starts at the south wall looking north across sandbag
/// cover, scattered low walls, crates and containers towards a raised platform (2.5 m, steps on its south face and a
/// ramp at each end) between a warehouse in the north-west and a guard hut in the north-east. All points lie on the
/// walkable surface, clear of obstacles.
/// </summary>
public static class FirstLevelLayout
{
    /// <summary>Half the inner width of the yard, metres.</summary>
    public const float HalfSize = 30f;

    /// <summary>The height of the platform's deck, metres.</summary>
    public const float PlatformHeight = 2.5f;

    /// <summary>The layers of the level's static geometry: what the camera keeps out of and the enemies' sight
    /// and the navigation surface stand on.</summary>
    public static LayerMask StaticLayers => LayerMask.GetMask("Default");

    public static readonly SpawnPose PlayerStart = new(new Vector3(0f, 0f, -24f), 0f);

    /// <summary>Spots for guns lying on the ground: two near the start, one on the platform, two at the flanks.</summary>
    public static readonly IReadOnlyList<Vector3> WeaponSpots = new[]
    {
        new Vector3(-3f, 0f, -21f),
        new Vector3(4f, 0f, -20f),
        new Vector3(0f, PlatformHeight, 19f),
        new Vector3(-22f, 0f, 12f),
        new Vector3(24f, 0f, -12f),
    };

    /// <summary>Patrol loops: the west containers, the east containers, and over the platform from ramp to ramp.</summary>
    public static readonly IReadOnlyList<IReadOnlyList<PatrolPoint>> PatrolRoutes = new IReadOnlyList<PatrolPoint>[]
    {
        new PatrolPoint[]
        {
            new(new Vector3(-15f, 0f, -6f), 2f),
            new(new Vector3(-15f, 0f, 10f), 1.5f),
            new(new Vector3(-26f, 0f, 10f), 2f),
            new(new Vector3(-26f, 0f, -8f), 1.5f),
        },
        new PatrolPoint[]
        {
            new(new Vector3(12f, 0f, -9f), 2f),
            new(new Vector3(26f, 0f, -9f), 1.5f),
            new(new Vector3(26f, 0f, 10f), 2f),
            new(new Vector3(12f, 0f, 10f), 1.5f),
        },
        new PatrolPoint[]
        {
            new(new Vector3(-15f, 0f, 21f), 1f),
            new(new Vector3(-3f, PlatformHeight, 20f), 3f),
            new(new Vector3(3f, PlatformHeight, 20f), 3f),
            new(new Vector3(15f, 0f, 21f), 1f),
            new(new Vector3(6f, 0f, 11f), 1.5f),
            new(new Vector3(-6f, 0f, 11f), 1.5f),
        },
    };

    /// <summary>Where the enemies of each wave appear: the first from the north, the second also on the flanks and
    /// behind the player.</summary>
    public static readonly IReadOnlyList<IReadOnlyList<SpawnPose>> SpawnPoints = new IReadOnlyList<SpawnPose>[]
    {
        new SpawnPose[]
        {
            new(new Vector3(-14f, 0f, 27f), 160f),
            new(new Vector3(0f, 0f, 27f), 180f),
            new(new Vector3(14f, 0f, 26f), 200f),
        },
        new SpawnPose[]
        {
            new(new Vector3(-22f, 0f, 16f), 150f),
            new(new Vector3(22f, 0f, 18f), 210f),
            new(new Vector3(0f, PlatformHeight, 21f), 180f),
            new(new Vector3(-26f, 0f, -24f), 45f),
            new(new Vector3(26f, 0f, -24f), -45f),
        },
    };

    /// <summary>Spots in the lee of cover, facing north: behind the sandbag rows, the low walls, the containers and
    /// the platform's railing.</summary>
    public static readonly IReadOnlyList<Vector3> CoverSpots = new[]
    {
        new Vector3(-3.5f, 0f, -14.1f),
        new Vector3(5.5f, 0f, -14.1f),
        new Vector3(-8f, 0f, -6.9f),
        new Vector3(8f, 0f, 3.1f),
        new Vector3(-20f, 0f, -4f),
        new Vector3(19f, 0f, -0.3f),
        new Vector3(-20f, 0f, -19f),
        new Vector3(0f, PlatformHeight, 22.4f),
    };
}
