using System.Collections.Generic;
using Engine;
using Korvath.Content.Characters;
using Korvath.Content.Scenes.FirstLevel;
using Korvath.Content.Ui;
using Korvath.Content.Vehicles;
using Korvath.Content.Weapons;

namespace Korvath.Content.Scenes;

/// <summary>The first shooter level: a walled yard with cover, a raised platform and buildings; the player with a
/// rifle, a pistol and grenades at the south end, guns lying about, soldiers patrolling and guarding, two more waves
/// from the north, and a level-complete screen once every one of them is down (<see cref="LevelGoal"/>), by bullet,
/// grenade or car.</summary>
public static class FirstLevelScene
{
    public const string SceneName = "Level1";

    /// <summary>The stored key of the level's kill counter.</summary>
    public const string KillCounterKey = "Level1Kills";

    /// <summary>The soldiers' stored kill counter's target: the waves advance after three deaths, and the counter
    /// starts again when the second wave arrives, so the target is what is left standing then (four placed soldiers
    /// and three of the first wave, less the three that fell, plus the five of the second wave). Shooting all of
    /// those reaches it on the last kill; the level's goal (every soldier down, by any means) completes it either
    /// way.</summary>
    public const int KillTarget = 9;

    public static void Build()
    {
        ShooterActors.Game();

        FirstLevelWorld.Build();
        var start = FirstLevelLayout.PlayerStart;
        var rig = CameraRig.Build(start.Position, start.Yaw, FirstLevelLayout.StaticLayers);

        var hud = LevelHud.Build();
        var finish = LevelScreens.LevelComplete(hud);
        var player = ShooterActors.Player(start, rig, new[] { WeaponKind.AK, WeaponKind.Pistol });
        LevelVehicles.FirstLevel(player, rig);
        ShooterActors.LyingGuns(FirstLevelLayout.WeaponSpots,
            new[] { WeaponKind.Sniper, WeaponKind.Shotgun, WeaponKind.M4, WeaponKind.Sniper, WeaponKind.M4 }, rig);
        Soldiers(finish);
        new GameObject("Level Goal").AddComponent<LevelGoal>().finish = finish;
        ShooterActors.Controls();
    }

    private static void Soldiers(GameObject finish)
    {
        var routes = FirstLevelLayout.PatrolRoutes;
        var common = new SoldierOptions
        {
            killTarget = KillTarget,
            totalMoneyKey = KillCounterKey,
            finish = finish,
            shootFrequency = 0.6f,
            timeBeforeShot = 0.3f,
            radarMarker = true,
        };
        Patroller("Soldier West", routes[0], common);
        Patroller("Soldier East", routes[1], common with { attackMotion = EnemyBehaviour.AttackMotion.Strafe });
        Patroller("Soldier Platform", routes[2], common with { searchSettings = EnemyBehaviour.SearchSettings.None });
        var guard = FirstLevelLayout.CoverSpots[3];
        SoldierCharacter.Build(guard, 180f, common with { attackMotion = EnemyBehaviour.AttackMotion.Strafe, ragdoll = true })
            .name = "Soldier Guard";

        var waves = new List<GenerationWave>();
        for (var w = 0; w < FirstLevelLayout.SpawnPoints.Count; w++)
        {
            var points = new List<Transform>();
            foreach (var pose in FirstLevelLayout.SpawnPoints[w])
            {
                var marker = new GameObject($"Wave {w + 1} Spawn {points.Count + 1}");
                marker.transform.position = pose.Position;
                marker.transform.eulerAngles = new System.Numerics.Vector3(0f, pose.Yaw, 0f);
                points.Add(marker.transform);
            }
            waves.Add(new GenerationWave
            {
                enemyPrefab = SoldierCharacter.Template($"Wave {w + 1} Soldier", common),
                spawnPoints = points.ToArray(),
            });
        }
        new GameObject("Enemy Generator").AddComponent<EnemyGenerator>().generationWaves = waves.ToArray();
    }

    private static void Patroller(string name, IReadOnlyList<PatrolPoint> route, SoldierOptions options)
    {
        var points = new (Transform, float)[route.Count];
        for (var i = 0; i < route.Count; i++)
        {
            var marker = new GameObject($"{name} Waypoint {i + 1}");
            marker.transform.position = route[i].Position;
            points[i] = (marker.transform, route[i].Wait);
        }
        SoldierCharacter.Build(route[0].Position, 0f, options with { route = points }).name = name;
    }
}
