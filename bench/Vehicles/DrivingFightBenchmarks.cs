using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine;
using Engine.AI;
using Engine.Testing;
using Korvath.Bench.Core;
using Korvath.Content;
using Korvath.Content.Characters;
using Korvath.Content.Scenes;
using Korvath.Content.Scenes.FirstLevel;
using Korvath.Content.Ui;
using Korvath.Content.Vehicles;
using Korvath.Content.Weapons;

namespace Korvath.Bench.Vehicles;

/// <summary>A soldier the jeep only bumps into, so the fight round it lasts for as many frames as are measured.</summary>
public sealed class RammedSoldier : EnemyBehaviour
{
    public override void OnVehicleCollision() { }
}

/// <summary>
/// Level 1 with the player driving through a fight: the level's yard, HUD, helicopter and jeep, the player at the
/// wheel holding a little under half throttle and full right lock (the jeep circles on the open ground south of the cover), 20 soldiers
/// in two rows north of it aware of the car and shooting at it, and 100 of the player's bullets in flight. One frame
/// of game logic and engine (physics with the wheel sub-steps, navigation, animation, tweens, UI), without drawing.
/// </summary>
[MemoryDiagnoser]
[MedianColumn, Q3Column, MaxColumn]
public class DrivingFightBenchmarks
{
    public static readonly Vector3 Circle = new(-2f, 0f, -20f);

    private HeadlessHost host = null!;

    /// <summary>0 measures the driving alone (the jeep, the HUD, the helicopter, the bullets), 20 the fight.</summary>
    [Params(0, 20)]
    public int Soldiers { get; set; } = 20;

    public Vehicle Jeep { get; private set; } = null!;

    [GlobalSetup]
    public void Setup()
    {
        BuildList.Install();
        host = new HeadlessHost(1234, Startup.Hooks);
        host.LoadScene("bench-driving-fight", () =>
        {
            ShooterActors.Game();
            FirstLevelWorld.Build();
            var start = new SpawnPose(Circle + new Vector3(2.4f, 0f, 0f), -90f);
            var rig = CameraRig.Build(start.Position, start.Yaw, FirstLevelLayout.StaticLayers);
            LevelHud.Build();
            var player = ShooterActors.Player(start, rig, new[] { WeaponKind.AK, WeaponKind.Pistol });
            LevelVehicles.FirstLevel(player, rig);
            new GameObject("Desktop Input").AddComponent<DesktopInput>();
            var template = BulletTemplates.Player(WeaponKind.AK).Peek().GetComponent<PlayerBullet>()!;
            var bullet = new Prefab("Bench Bullet", () =>
            {
                var go = new GameObject("Bullet");
                var b = go.AddComponent<PlayerBullet>();
                b.damage = template.damage;
                b.hitLayers = template.hitLayers;
                b.decals = template.decals;
                b.speed = 0.5f;
                b.lifeTime = 1e6f;
                return go;
            });
            for (var i = 0; i < 100; i++)
                EngineObject.Instantiate(bullet, new Vector3((i % 20 - 10f) * 2f, 12f + i / 20, 0f), Quaternion.Euler(-80f, 0f, 0f));
        });
        NavSurface.Bake();
        host.Step(10);

        Jeep = EngineObject.FindObjectOfType<Vehicle>()!;
        var body = Jeep.GetComponent<Rigidbody>()!;
        body.position = Circle + new Vector3(0f, 0.5f, 0f);
        body.rotation = Quaternion.Identity;
        var p = PlayerBehaviour.GetInstance()!;
        var ability = p.GetComponent<PlayerVehicleAbility>()!;
        // The level starts with the rifle being drawn; getting in waits for that.
        for (var i = 0; i < 300 && !p.CanGetInVehicle(); i++)
            host.Step();
        for (var i = 0; i < 300 && !ability.IsCarDetected; i++)
        {
            host.AddMouseDelta(new Vector2(-6f, 0f));
            host.Step();
        }
        host.Tap(KeyCode.F);
        if (!p.IsDrivingVehicle)
            throw new System.InvalidOperationException("The player did not get into the jeep; the benchmark would measure a walk.");
        // From here the wheel is held by setting the shared input directly: a little under half throttle and full
        // right lock keep the jeep on a circle of about 5 m that stays clear of the cover.
        EngineObject.FindObjectOfType<DesktopInput>()!.enabled = false;
        Drive();

        // The soldiers come once the player is at the wheel (on foot they would shoot the player down first).
        var options = new SoldierOptions { shootFrequency = 0.6f, timeBeforeShot = 0.3f, radarMarker = true, totalMoneyKey = "BenchKills" };
        var soldier = new Prefab("Rammed Soldier", () => SoldierCharacter.Build<RammedSoldier>(Vector3.Zero, 0f, options));
        for (var i = 0; i < Soldiers; i++)
            EngineObject.Instantiate(soldier, new Vector3(-19f + i * 2f, 0f, -7f + (i % 2) * 3f), Quaternion.Euler(0f, 180f, 0f));
        for (var i = 0; i < 600; i++)
        {
            Drive();
            host.Step();
        }
    }

    private static void Drive()
    {
        InputController.VerticalMovement = 0.45f;
        InputController.HorizontalMovement = 1f;
    }

    [Benchmark]
    public void Frame()
    {
        Drive();
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        InputController.Reset();
        host.Dispose();
    }
}

/// <summary>The same fight measured one frame per sample, for the distribution's tail.</summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 1000, iterationCount: 1000, invocationCount: 1)]
[GcForce(false)]
[MedianColumn, Q3Column, P99Column, MaxColumn]
public class DrivingFightTailBenchmarks
{
    private readonly DrivingFightBenchmarks fight = new();

    [GlobalSetup]
    public void Setup() => fight.Setup();

    [Benchmark]
    public void Frame() => fight.Frame();

    [GlobalCleanup]
    public void Cleanup() => fight.Cleanup();
}
