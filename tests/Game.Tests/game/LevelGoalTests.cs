/*
 * Checks that LevelGoal counts the soldiers still to be beaten and activates its finish object
 * when none is left. The test builds a scene from a placed soldier, a wave spawner and a distant
 * player, then kills the soldiers through their hit handlers and watches the count fall.
 */
using System;
using System.Numerics;
using Engine;
using Korvath.Content.Characters;
using Xunit;
using static Korvath.Game.Tests.Support.SoldierFixtures;

namespace Korvath.Game.Tests.game;

public sealed class LevelGoalTests
{
    private static readonly Prefab Template = SoldierCharacter.Template("GoalSoldier", Options());

    /// <summary>
    /// One spawn point is made per x coordinate, so calling it with no arguments gives a wave that
    /// spawns nobody.
    /// </summary>
    private static GenerationWave Wave(params float[] xs) => new()
    {
        enemyPrefab = Template,
        spawnPoints = Array.ConvertAll(xs, x => Point("Spawn " + x, new Vector3(x, 0f, 0f))),
    };

    /// <summary>
    /// Requiring a current state leaves out soldiers that are alive but have not entered one yet.
    /// </summary>
    private static EnemyBehaviour[] Living() =>
        Array.FindAll(EngineObject.FindObjectsOfType<EnemyBehaviour>(), e => e.IsAlive() && e.currentState is not null);

    /// <summary>A placed soldier and a spawner whose second wave spawns nobody: the third wave can never come, so
    /// the goal is the placed soldier and the first wave, and the card shows when those three are down.</summary>
    [Fact]
    public void The_goal_counts_placed_soldiers_and_the_waves_up_to_one_that_spawns_nobody()
    {
        LevelGoal goal = null!;
        GameObject finish = null!;
        using var host = Load(() =>
        {
            MakeSoldier(new Vector3(10f, 0f, 0f), yaw: 180f);
            new GameObject("Generator").AddComponent<EnemyGenerator>().generationWaves =
                new[] { Wave(-4f, 4f), Wave(), Wave(0f, 2f, 6f) };
            SpawnPlayer(new Vector3(0f, 0f, 200f));
            finish = new GameObject("Finish");
            finish.SetActive(false);
            goal = new GameObject("Goal").AddComponent<LevelGoal>();
            goal.finish = finish;
        });
        host.Step(2);
        // One placed soldier plus two from the first wave; counting the third wave's three as well
        // would give 6.
        Assert.Equal(3, goal.SoldiersLeft);

        var living = Living();
        Assert.Equal(3, living.Length);
        living[0].OnGrenadeHit(null!);
        living[1].OnBulletHit(Bullet(1000f, living[1].transform.position), 1f);
        Assert.Equal(1, goal.SoldiersLeft);
        Assert.False(finish.activeSelf);
        living[2].OnGrenadeHit(null!);

        Assert.Equal(0, goal.SoldiersLeft);
        // No step lies between the last hit and this check, so the finish must appear within the
        // hit call.
        Assert.True(finish.activeSelf);
        host.Step(2);
        Assert.Empty(Living());
    }
}
