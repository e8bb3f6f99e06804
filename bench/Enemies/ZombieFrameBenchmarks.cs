using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.AI;
using Engine.Testing;
using Brenmoor.UI;
using Korvath.Content;
using Korvath.Content.Characters;
using Korvath.Content.Kit;
using Korvath.Content.Scenes;
using Korvath.Content.Scenes.ZombieLevel;
using Korvath.Content.Ui;

namespace Korvath.Bench.Enemies;

/// <summary>A player stand-in on the "Player" layer that makes a little noise, so zombies hear, see and chase it.</summary>
public sealed class BenchPlayer : PlayerBehaviour
{
    protected override void Awake() => SetInstance();

    public override float GetNoise() => 6f;
}

/// <summary>
/// Frames of zombies: the whole zombie level (15 zombies with bars and radar markers, the radar, lamps and the
/// hamlet) with the player at its start, and a horde of 60 zombies chasing a player who walks in circles on open
/// ground, re-planning every fourth frame and striking when they reach it.
/// </summary>
[MemoryDiagnoser]
public class ZombieFrameBenchmarks
{
    private HeadlessHost level = null!;
    private Transform? circler;
    private int frame;

    [Params("Level", "Horde60")]
    public string Scene { get; set; } = "Level";

    [GlobalSetup]
    public void Setup()
    {
        BuildList.Install();
        level = new HeadlessHost(1234, Startup.Hooks);
        if (Scene == "Level")
        {
            level.LoadScene(ZombieLevelScene.SceneName, () =>
            {
                ZombieLevelScene.Build();
                Player(ZombieLevelLayout.PlayerStart);
            });
        }
        else
        {
            level.LoadScene("bench-horde", () =>
            {
                var floor = new GameObject("Floor");
                floor.transform.position = new Vector3(0f, -0.5f, 0f);
                floor.AddComponent<BoxCollider>().size = new Vector3(90f, 1f, 90f);
                var hud = UiTheme.Canvas("HUD");
                hud.gameObject.AddComponent<CanvasManager>();
                RadarHud.Build(hud.transform);
                circler = Player(Vector3.Zero).transform;
                for (var i = 0; i < 60; i++)
                {
                    var at = new Vector3((i % 10 - 4.5f) * 7f, 0f, (i / 10 - 2.5f) * 7f + 3f);
                    ZombieCharacter.Build(at, i * 37f, ZombieOptions.Idle, "Zombie " + i);
                }
            });
            NavSurface.Bake();
        }
        level.Step(120);
    }

    private static BenchPlayer Player(Vector3 at)
    {
        var go = new GameObject("Player") { layer = LayerMask.NameToLayer(Layers.Player) };
        go.transform.position = at;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.height = 1.8f;
        capsule.center = new Vector3(0f, 0.9f, 0f);
        go.AddComponent<Rigidbody>().isKinematic = true;
        return go.AddComponent<BenchPlayer>();
    }

    [Benchmark]
    public void Frame()
    {
        frame++;
        if (circler is not null)
        {
            var a = frame * 0.01f;
            circler.position = new Vector3(System.MathF.Cos(a) * 12f, 0f, System.MathF.Sin(a) * 12f);
        }
        level.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => level.Dispose();
}
