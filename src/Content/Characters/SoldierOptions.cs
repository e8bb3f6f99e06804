using System;
using Engine;

namespace Korvath.Content.Characters;

/// <summary>What a level sets per soldier. The defaults make a standing guard that searches, fires from where it
/// stands and dies with its death motion.</summary>
public sealed record SoldierOptions
{
    /// <summary>The patrol route, looped: where to walk and how many seconds to stand there.</summary>
    public (Transform point, float waitSeconds)[] route { get; init; } = Array.Empty<(Transform, float)>();

    public EnemyBehaviour.AttackMotion attackMotion { get; init; } = EnemyBehaviour.AttackMotion.None;

    public EnemyBehaviour.SearchSettings searchSettings { get; init; } = EnemyBehaviour.SearchSettings.Search;

    /// <summary>Bullet kills that complete the level; every soldier of a level carries the same value.</summary>
    public int killTarget { get; init; }

    /// <summary>The stored-settings key of the level's kill counter.</summary>
    public string totalMoneyKey { get; init; } = "SoldierKills";

    /// <summary>Switched on when the kill target is reached.</summary>
    public GameObject? finish { get; init; }

    public bool ragdoll { get; init; }

    /// <summary>Seconds the body lies before it is removed.</summary>
    public float dieTime { get; init; } = 20f;

    public float timeBeforeShot { get; init; } = 0.1f;

    /// <summary>Seconds between shots.</summary>
    public float shootFrequency { get; init; } = 0.14f;

    public float innerAttackRadius { get; init; } = 35f;
    public float outerAttackRadius { get; init; } = 40f;
    public float maxDetectionRadius { get; init; } = 150f;

    /// <summary>A health bar floats over the soldier.</summary>
    public bool healthBar { get; init; } = true;

    /// <summary>The soldier shows on the HUD radar; a scene that asks for it must have one.</summary>
    public bool radarMarker { get; init; }
}
