using System;
using Engine;

namespace Korvath;

/// <summary>One wave of soldiers: one copy of <see cref="enemyPrefab"/> at each spawn point.</summary>
public sealed class GenerationWave
{
    public Prefab? enemyPrefab;
    public Transform[] spawnPoints = Array.Empty<Transform>();
}
