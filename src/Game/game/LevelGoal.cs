using Brenmoor;
using Engine;

namespace Korvath;

/// <summary>
/// The goal of a soldier level: every soldier of it down, however each one fell (bullet, grenade or vehicle). When
/// the level wakes it counts the soldiers it will ever hold: those placed in the scene and those its wave spawners
/// will bring, wave by wave up to the first wave that spawns nobody (no later wave can follow that one). Every
/// soldier's death counts one off; when none is left, <see cref="finish"/> is switched on.
/// </summary>
/// <remarks>
/// The soldiers' own stored kill counter goes on beside it (its log lines, and its finish on the kill target), but
/// it counts bullet kills only and starts again whenever a soldier starts, so it alone cannot promise that clearing
/// the level completes it.
/// </remarks>
public sealed class LevelGoal : Behaviour
{
    /// <summary>Switched on when the last soldier of the level has died.</summary>
    public GameObject? finish;

    private int soldiers;
    private int killed;

    /// <summary>Soldiers still to kill, those yet to come with a later wave included: what the level asks of the player
    /// before it is complete.</summary>
    public int SoldiersLeft => soldiers - killed;

    protected override void Awake()
    {
        soldiers = FindObjectsOfType<EnemyBehaviour>().Length;
        foreach (var generator in FindObjectsOfType<EnemyGenerator>())
            soldiers += SoldiersToCome(generator);
        Events.EnemyKilled += OnEnemyKilled;
    }

    protected override void OnDestroy() => Events.EnemyKilled -= OnEnemyKilled;

    /// <summary>A spawner brings its waves in order, each when the one before has fallen; a wave that spawns nobody
    /// (no template, no spawn point) never falls, so it ends the count.</summary>
    private static int SoldiersToCome(EnemyGenerator generator)
    {
        var count = 0;
        foreach (var wave in generator.generationWaves)
        {
            var spawned = 0;
            if (wave?.enemyPrefab is not null)
            {
                foreach (var point in wave.spawnPoints)
                {
                    if (point is not null)
                        spawned++;
                }
            }
            if (spawned == 0)
                break;
            count += spawned;
        }
        return count;
    }

    private void OnEnemyKilled(EnemyBehaviour enemy)
    {
        if (SoldiersLeft <= 0)
            return;
        killed++;
        if (SoldiersLeft > 0)
            return;
        if (finish)
            finish!.SetActive(true);
        else
            Debug.LogError("LevelGoal: every soldier is down but there is no finish object to switch on.", this);
    }
}
