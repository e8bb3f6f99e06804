using BenchmarkDotNet.Attributes;
using Brenmoor;
using Engine;
using Engine.Testing;
using Korvath.Content;
using Korvath.Content.Ui;
using Korvath.UI;

namespace Korvath.Bench.UI;

/// <summary>A player stand-in aiming at a soldier's arm with a rifle in hand, so every widget has its work.</summary>
public sealed class AimingPlayer : PlayerBehaviour
{
    protected override void Awake() => SetInstance();

    protected override void Update() { }

    protected override void LateUpdate() { }

    public void Aim(Transform target) => FireHitObject = target;
}

/// <summary>
/// The combat HUD with every widget shown: health, ammunition, the crosshair over an enemy's limb (so its enemy
/// lookup walks the hierarchy every frame), the damage markers, the headshot notice, the get-in prompt, the
/// objective over a level goal and the hit mark, on the level HUD as the levels build it. <see cref="Frame"/> is a
/// whole frame of that scene, with the HUD and (<see cref="WithHud"/> false) without it, so the difference is the
/// HUD's update. <see cref="UpdateAim"/> is the crosshair's decision alone.
/// </summary>
[MemoryDiagnoser]
public class CombatHudBenchmarks
{
    private HeadlessHost host = null!;
    private PlayerCrosshair crosshair = null!;

    [Params(true, false)]
    public bool WithHud { get; set; } = true;

    [GlobalSetup]
    public void Setup()
    {
        BuildList.Install();
        host = new HeadlessHost(1234, Startup.Hooks);
        AimingPlayer player = null!;
        Transform arm = null!;
        host.LoadScene("bench-hud", () =>
        {
            new GameObject("GameManager").AddComponent<GameManager>();
            player = new GameObject("Player").AddComponent<AimingPlayer>();
            var rifle = new GameObject("Rifle").AddComponent<PlayerWeapon>();
            player.weaponSettings.CurrentWeapon = rifle;
            var soldier = new GameObject("Soldier");
            soldier.SetActive(false);
            soldier.AddComponent<EnemyBehaviour>();
            var shoulder = new GameObject("Shoulder");
            shoulder.transform.SetParent(soldier.transform, false);
            arm = new GameObject("Arm").transform;
            arm.SetParent(shoulder.transform, false);
            new GameObject("Level Goal").AddComponent<LevelGoal>();
            if (WithHud)
                LevelHud.Build();
        });
        player.Aim(arm);
        host.Step();
        Events.PlayerShowWeapon.Call();
        Events.PlayerDetectVehicle.Call();
        Events.EnemyHeadshot.Call();
        host.Step(10);
        crosshair = GameObject.Find("HUD")?.GetComponentInChildren<PlayerCrosshair>(true)!;
    }

    [Benchmark]
    public void Frame() => host.Step();

    [Benchmark]
    public void UpdateAim()
    {
        if (crosshair is not null)
            crosshair.UpdateAim();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
