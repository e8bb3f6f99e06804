using System;
using Brenmoor;
using Engine;

namespace Korvath;

/// <summary>
/// Spawns soldiers in waves: a whole wave at once, the next when the count of living soldiers falls to zero. Every
/// soldier's death counts, also one placed in the scene or spawned by another generator. A wave with no spawn points
/// leaves the count at zero, and since waves advance only on a death, nothing follows it.
/// </summary>
public sealed class EnemyGenerator : Behaviour
{
    public GenerationWave[] generationWaves = Array.Empty<GenerationWave>();

    private int _currentWaveIndex;
    private int _aliveEnemies;
    private bool subscribed;

    public int CurrentWaveIndex => _currentWaveIndex;

    public int AliveEnemies => _aliveEnemies;

    protected override void Start()
    {
        SpawnEnemies();
        Events.EnemyKilled += OnEnemyKilled;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (subscribed)
            Events.EnemyKilled -= OnEnemyKilled;
        subscribed = false;
    }

    private void SpawnEnemies()
    {
        if (_currentWaveIndex >= generationWaves.Length)
            return;
        var wave = generationWaves[_currentWaveIndex];
        if (wave?.enemyPrefab is not { } prefab)
        {
            Debug.LogError($"EnemyGenerator: wave {_currentWaveIndex} has no enemy template.", this);
            return;
        }
        foreach (var point in wave.spawnPoints)
        {
            if (point is null)
                continue;
            Instantiate(prefab, point.position, point.rotation);
            _aliveEnemies++;
        }
    }

    private void OnEnemyKilled(EnemyBehaviour enemy)
    {
        _aliveEnemies--;
        if (_aliveEnemies != 0)
            return;
        _currentWaveIndex++;
        SpawnEnemies();
    }
}
