using System;
using System.Collections.Generic;

namespace Korvath.Content.Characters;

/// <summary>What differs from one zombie to the next. The defaults are a zombie that stands idle where it was put,
/// with a health bar and a radar marker.</summary>
public sealed class ZombieOptions
{
    /// <summary>The patrol route, looped; empty for a zombie that waits where it stands.</summary>
    public IReadOnlyList<ZombieStop> route { get; init; } = Array.Empty<ZombieStop>();

    /// <summary>Hit points the player loses per blow.</summary>
    public float damage { get; init; } = 5f;

    /// <summary>Half the view cone, degrees.</summary>
    public float fov { get; init; } = 60f;

    /// <summary>Metres beyond which the player is not chased.</summary>
    public float detectionRadius { get; init; } = 75f;

    /// <summary>Seconds the body lies before it is removed.</summary>
    public float dieTime { get; init; } = 20f;

    public bool healthBar { get; init; } = true;

    public bool radarMarker { get; init; } = true;

    public static ZombieOptions Idle => new();

    public static ZombieOptions Patrol(params ZombieStop[] stops) => new() { route = stops };
}
