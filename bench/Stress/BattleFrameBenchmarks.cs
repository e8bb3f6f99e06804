using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Brenmoor.UI;
using Engine;
using Engine.AI;
using Engine.Testing;
using Korvath.Bench.Core;
using Korvath.Content;
using Korvath.Content.Characters;
using Korvath.Content.Kit;
using Korvath.Content.Ui;
using Korvath.Content.Weapons;

namespace Korvath.Bench.Stress;

/// <summary>A player who cannot be hurt, so the fight never ends: it stands on the "Player" layer, makes noise and
/// shrugs off bullets and blows.</summary>
public sealed class UnhurtPlayer : PlayerBehaviour
{
    protected override void Awake() => SetInstance();

    protected override void Update() { }

    protected override void LateUpdate() { }

    public override float GetNoise() => 30f;

    public override void OnBulletHit(EnemyBullet bullet) { }

    public override void OnZombieHit(ZombieBehaviour zombie) { }
}

/// <summary>
/// The battle: <see cref="Enemies"/> soldiers and as many zombies (50 unless asked), all aware of the player who walks in a circle on open ground between low
/// walls, soldiers shooting (their bullets spawn and fly), zombies running and striking, 200 of the player's bullets
/// in flight, every enemy with a health bar and a radar marker, and the radar shown. One frame of game logic and
/// engine (physics, navigation, animation, tweens, UI layout), without drawing.
/// </summary>
[MemoryDiagnoser]
[MedianColumn, Q3Column, MaxColumn]
public class BattleFrameBenchmarks
{
    private HeadlessHost host = null!;
    private Transform player = null!;
    private int frame;

    /// <summary>Soldiers, and as many zombies.</summary>
    [Params(50)]
    public int Enemies { get; set; } = 50;

    [GlobalSetup]
    public void Setup()
    {
        BuildList.Install();
        host = new HeadlessHost(1234, Startup.Hooks);
        host.LoadScene("bench-battle", () =>
        {
            var floor = new GameObject("Floor");
            floor.transform.position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().size = new Vector3(120f, 1f, 120f);
            for (var i = 0; i < 8; i++)
            {
                var wall = new GameObject("Cover " + i);
                var a = i * System.MathF.PI / 4f;
                wall.transform.position = new Vector3(System.MathF.Cos(a) * 22f, 0.6f, System.MathF.Sin(a) * 22f);
                wall.transform.eulerAngles = new Vector3(0f, -a * 57.29578f, 0f);
                wall.AddComponent<BoxCollider>().size = new Vector3(0.6f, 1.2f, 4f);
            }
            var hud = UiTheme.Canvas("HUD");
            hud.gameObject.AddComponent<CanvasManager>();
            RadarHud.Build(hud.transform);

            var go = new GameObject("Player") { layer = LayerMask.NameToLayer(Layers.Player) };
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.height = 1.8f;
            capsule.center = new Vector3(0f, 0.9f, 0f);
            go.AddComponent<Rigidbody>().isKinematic = true;
            go.AddComponent<UnhurtPlayer>();
            player = go.transform;

            var soldier = new SoldierOptions { radarMarker = true, shootFrequency = 0.3f, timeBeforeShot = 0.1f };
            var n = Enemies;
            for (var i = 0; i < n; i++)
            {
                var a = i * (System.MathF.PI * 2f / n);
                var r = 30f + (i % 3) * 6f + (i / 50) * 1.5f;
                SoldierCharacter.Build(new Vector3(System.MathF.Cos(a) * r, 0f, System.MathF.Sin(a) * r), -a * 57.29578f - 90f, soldier);
            }
            for (var i = 0; i < n; i++)
            {
                // Ten rows of ten 4 m apart per hundred, the hundreds side by side.
                var at = new Vector3((i % 10 - 4.5f) * 4f + (i / 100) * 2f, 0f, (i / 10 % 10 - 2f) * 4f + (i / 100) * 2f - (i / 10 % 10 >= 5 ? 40f : 0f));
                ZombieCharacter.Build(at, i * 37f, ZombieOptions.Idle, "Zombie " + i);
            }
            // The bullets' removal time is set when they wake, so a template of their own carries the long life
            // (the game's template would remove them after two seconds, before the measured frames).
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
            for (var i = 0; i < 200; i++)
            {
                var at = new Vector3((i % 20 - 10f) * 2f, 3f + i / 20, 40f);
                EngineObject.Instantiate(bullet, at, Quaternion.Euler(-80f, 0f, 0f));
            }
        });
        NavSurface.Bake();
        host.Step(180);
    }

    [Benchmark]
    public void Frame()
    {
        frame++;
        var a = frame * 0.004f;
        player.position = new Vector3(System.MathF.Cos(a) * 8f, 0f, System.MathF.Sin(a) * 8f);
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}

/// <summary>The same battle measured one frame per sample, for the distribution's tail. The set-up plays frames until
/// the runtime has compiled the hot code optimised (<see cref="Warm"/>; frames run before that are several times
/// slower and would make the tail the compiler's). No collection is forced before each sample: a game does not collect
/// between frames, and a forced one leaves every frame with cold caches. No memory figure here: with one frame per
/// sample it came from a single frame (80 B) while the frames allocated about 4.3 KB each;
/// <see cref="BattleAllocationBenchmarks"/> gives it over 600 frames.</summary>
[SimpleJob(RunStrategy.Monitoring, warmupCount: 300, iterationCount: 1000, invocationCount: 1)]
[GcForce(false)]
[MedianColumn, Q3Column, P99Column, MaxColumn]
public class BattleFrameTailBenchmarks
{
    private BattleFrameBenchmarks battle = null!;

    /// <summary>Soldiers, and as many zombies.</summary>
    [Params(50, 100, 200)]
    public int Enemies { get; set; } = 50;

    [GlobalSetup]
    public void Setup()
    {
        battle = new BattleFrameBenchmarks { Enemies = Enemies };
        battle.Setup();
        Warm.Up(battle.Frame, 3.0);
    }

    [Benchmark]
    public void Frame() => battle.Frame();

    [GlobalCleanup]
    public void Cleanup() => battle.Cleanup();
}

/// <summary>What the battle allocates a frame in steady state: 600 frames of the fight per operation (bullets flying,
/// soldiers shooting, zombies striking), so the figure is the mean over those frames, not one sampled frame.</summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 2, iterationCount: 5)]
public class BattleAllocationBenchmarks
{
    private BattleFrameBenchmarks battle = null!;

    [Params(50, 200)]
    public int Enemies { get; set; } = 50;

    [GlobalSetup]
    public void Setup()
    {
        battle = new BattleFrameBenchmarks { Enemies = Enemies };
        battle.Setup();
        Warm.Up(battle.Frame, 2.0);
    }

    [Benchmark(OperationsPerInvoke = 600)]
    public void Frames600()
    {
        for (var i = 0; i < 600; i++)
            battle.Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => battle.Cleanup();
}
