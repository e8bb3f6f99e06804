/*
 * Drives an EnemyGenerator through its waves and checks how its live count and wave index react to
 * deaths. Each test builds its scene inside the Load callback, steps the host so the first wave
 * appears, then kills soldiers with OnGrenadeHit. Deaths reach the generator through an event, so
 * the next wave stands there as soon as the killing call returns, with no step in between. The
 * player is placed 200 units off.
 */
using System;
using System.Numerics;
using Engine;
using Korvath.Content.Characters;
using Xunit;
using static Korvath.Game.Tests.Support.SoldierFixtures;

namespace Korvath.Game.Tests.Enemies.Soldier;

public sealed class EnemyGeneratorTests
{
    private static readonly Prefab Template = SoldierCharacter.Template("WaveSoldier", Options());

    /// <summary>
    /// Turns each number into a spawn point at that X, with Y and Z at zero. No numbers give a wave
    /// with an empty spawn list.
    /// </summary>
    private static GenerationWave Wave(params float[] xs)
    {
        var points = new Transform[xs.Length];
        for (var i = 0; i < xs.Length; i++)
            points[i] = Point("Spawn " + xs[i], new Vector3(xs[i], 0f, 0f));
        return new GenerationWave { enemyPrefab = Template, spawnPoints = points };
    }

    private static EnemyGenerator Generator(params Func<GenerationWave>[] waves)
    {
        var generator = new GameObject("Generator").AddComponent<EnemyGenerator>();
        generator.generationWaves = Array.ConvertAll(waves, w => w());
        return generator;
    }

    /// <summary>
    /// A killed soldier's body can stay in the scene for a while, so finding the component is not
    /// enough to call it living.
    /// </summary>
    private static EnemyBehaviour[] Living()
    {
        return Array.FindAll(EngineObject.FindObjectsOfType<EnemyBehaviour>(), e => e.IsAlive() && !e.IsDestroyed);
    }

    /// <summary>
    /// Living returns a finished array, so soldiers that the last death brings in are not killed by
    /// the same loop.
    /// </summary>
    private static void KillAll()
    {
        foreach (var e in Living())
            e.OnGrenadeHit(null!);
    }

    [Fact]
    public void The_next_wave_comes_when_the_last_soldier_of_the_current_one_dies()
    {
        EnemyGenerator generator = null!;
        using var host = Load(() =>
        {
            generator = Generator(() => Wave(-4f, 4f), () => Wave(0f));
            SpawnPlayer(new Vector3(0f, 0f, 200f));
        });
        host.Step(2);
        Assert.Equal(2, generator.AliveEnemies);
        var first = Living();
        Assert.Equal(2, first.Length);

        // The count goes from 2 to 1 and the index stays at 0. The second death brings it to 0,
        // which spawns the next wave.
        first[0].OnGrenadeHit(null!);
        Assert.Equal(0, generator.CurrentWaveIndex);
        Assert.Single(Living());
        first[1].OnGrenadeHit(null!);

        Assert.Equal(1, generator.CurrentWaveIndex);
        Assert.Equal(1, generator.AliveEnemies);
        var second = Assert.Single(Living());
        Assert.Equal(Vector3.Zero, second.transform.position);

        host.Step();
        KillAll();
        // With both waves used up the index is 2, one past the last valid one.
        Assert.Equal(2, generator.CurrentWaveIndex);
        Assert.Empty(Living());
    }

    [Fact]
    public void A_placed_soldier_lowers_the_count_so_a_wave_can_advance_early()
    {
        EnemyGenerator generator = null!;
        EnemyBehaviour placed = null!;
        using var host = Load(() =>
        {
            generator = Generator(() => Wave(-4f), () => Wave(0f, 2f));
            placed = MakeSoldier(new Vector3(10f, 0f, 0f), yaw: 180f);
            SpawnPlayer(new Vector3(0f, 0f, 200f));
        });
        host.Step(2);

        // This soldier belongs to no wave, yet its death takes the count from 1 to 0. Two more
        // spawn beside the survivor of the first wave: 3 living, 2 counted.
        placed.OnGrenadeHit(null!);

        Assert.Equal(1, generator.CurrentWaveIndex);
        Assert.Equal(2, generator.AliveEnemies);
        Assert.Equal(3, Living().Length);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_wave_without_spawn_points_or_no_waves_at_all_spawn_nothing_and_later_waves_never_come(bool emptyList)
    {
        EnemyGenerator generator = null!;
        using var host = Load(() =>
        {
            generator = emptyList ? Generator() : Generator(() => Wave(), () => Wave(0f));
            MakeSoldier(new Vector3(10f, 0f, 0f), yaw: 180f);
            SpawnPlayer(new Vector3(0f, 0f, 200f));
        });
        host.Step(2);
        Assert.Equal(0, generator.AliveEnemies);

        KillAll();
        host.Step();

        // The placed soldier's death moves the count from 0 to -1, so it passes the zero that
        // would bring the next wave.
        Assert.Equal(-1, generator.AliveEnemies);
        Assert.Equal(0, generator.CurrentWaveIndex);
        Assert.Empty(Living());
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_destroyed_generator_stops_counting()
    {
        EnemyGenerator generator = null!;
        using var host = Load(() =>
        {
            generator = Generator(() => Wave(-4f));
            SpawnPlayer(new Vector3(0f, 0f, 200f));
        });
        host.Step(2);
        var listeners = Brenmoor.Events.EnemyKilled.Count;

        EngineObject.Destroy(generator.gameObject);
        host.Step();

        Assert.Equal(listeners - 1, Brenmoor.Events.EnemyKilled.Count);
    }
}
