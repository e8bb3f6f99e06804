using System;
using System.Numerics;
using Engine;
using Engine.Testing;
using Korvath.Bench.Stress;
using Korvath.Bench.Truck;
using Korvath.Content;

namespace Korvath.Bench.Levels;

/// <summary>
/// A level kept busy for as long as a benchmark runs. In the shooter levels the player walks back and forth, sweeps
/// the view from side to side and holds the trigger (the gun reloads when its magazine is empty), so bullets fly, hit the walls, the
/// ground and the enemies and leave their marks, and the level's soldiers or zombies fight back; everyone's health is
/// topped up so the fight never ends in a death screen or a level's end. On the truck maps the truck drives its longest route; on the menu the
/// pointer roams over the cards (and over the sandbox's panel); "Battle" is the 200 + 200 battle (<see cref="BattleFrameBenchmarks"/>) and
/// "DrivingFight" Level 1 with the player driving through 20 soldiers' fire (<see cref="Vehicles.DrivingFightBenchmarks"/>).
/// </summary>
public sealed class LevelFight
{
    /// <summary>The scenes measured: the shooter levels, the truck maps, the menu, the sandbox and the battle.</summary>
    public static readonly string[] Scenes = { "Level1", "ZombieLevel", "karli", "city", "Home", "Sandbox", "Battle", "DrivingFight" };

    private readonly string scene;
    private HeadlessHost host = null!;
    private RouteDriver? driver;
    private BattleFrameBenchmarks? battle;
    private Vehicles.DrivingFightBenchmarks? driving;
    private PlayerBehaviour? player;
    private int frame;
    private int shots;

    public LevelFight(string scene) => this.scene = scene;

    public void Setup()
    {
        if (scene == "Battle")
        {
            battle = new BattleFrameBenchmarks { Enemies = 200 };
            battle.Setup();
            return;
        }
        if (scene == "DrivingFight")
        {
            driving = new Vehicles.DrivingFightBenchmarks { Soldiers = 20 };
            driving.Setup();
            return;
        }
        BuildList.Install();
        host = new HeadlessHost(1234, Startup.Hooks);
        if (scene is "karli" or "city")
        {
            Prefs.SetInt(scene == "karli" ? "TruckLevelID" : "TruckLevelIDsehir", 4);
            host.LoadScene(scene);
            host.Step(30);
            driver = new RouteDriver(EngineObject.FindObjectOfType<Engine.Vehicles.CarController>()!, TruckLevel.current!);
            return;
        }
        host.LoadScene(scene);
        host.Step(2);
        player = PlayerBehaviour.GetInstance();
        Brenmoor.Events.PlayerFire += () => shots++;
    }

    /// <summary>One frame of the level's fight (or drive, or menu).</summary>
    public void Frame()
    {
        if (battle is not null)
        {
            battle.Frame();
            return;
        }
        if (driving is not null)
        {
            driving.Frame();
            return;
        }
        frame++;
        if (driver is not null)
            driver.Drive();
        else if (player is not null)
            Fight();
        else
            Roam();
        host.Step();
    }

    private void Fight()
    {
        var phase = frame % 480;
        // Forward for two seconds, back for two, turning left then right, the trigger held.
        Hold(KeyCode.W, phase < 120);
        Hold(KeyCode.S, phase is >= 240 and < 360);
        Hold(KeyCode.Mouse0, phase % 160 < 140);
        host.AddMouseDelta(new Vector2(phase < 240 ? -3f : 3f, MathF.Sin(frame * 0.05f) * 0.6f));
        if (player!.GetCurrentHP() < 60f)
            player.IncreaseHP(PlayerBehaviour.MaxHP);
        // The enemies too are kept standing: bullets hit them, they bleed and react and fight on, but the level's
        // waves never advance (a new wave is new enemies, not the steady state measured here).
        foreach (var soldier in Soldiers())
            soldier.hp = MathF.Max(soldier.hp, 1000f);
        foreach (var zombie in Zombies())
            zombie.hp = MathF.Max(zombie.hp, 1000f);
        // Ammunition as from a pickup, so the trigger never goes dry.
        if (player.weaponSettings.CurrentWeapon is { BulletsAmount: < 60 } gun)
            gun.BulletsAmount += 120;
    }

    private EnemyBehaviour[] soldiers = Array.Empty<EnemyBehaviour>();
    private ZombieBehaviour[] zombies = Array.Empty<ZombieBehaviour>();

    // Looked up once: the levels' enemies are all there from the start or come in waves that never advance here.
    private EnemyBehaviour[] Soldiers() => frame == 1 ? soldiers = EngineObject.FindObjectsOfType<EnemyBehaviour>() : soldiers;

    private ZombieBehaviour[] Zombies() => frame == 1 ? zombies = EngineObject.FindObjectsOfType<ZombieBehaviour>() : zombies;

    private void Roam()
    {
        var a = frame * 0.013f;
        host.MoveMouse(new Vector2(640f + MathF.Cos(a) * 420f, 360f + MathF.Sin(a * 1.7f) * 240f));
    }

    private void Hold(KeyCode key, bool down)
    {
        if (down)
            host.Press(key);
        else
            host.Release(key);
    }

    /// <summary>A line on what the level is doing, to see that a measurement measured a fight.</summary>
    public string Describe()
    {
        if (battle is not null || driving is not null)
            return $"{EngineObject.FindObjectsOfType<EnemyBullet>().Length} enemy bullets, {EngineObject.FindObjectsOfType<EnemyBehaviour>().Length} soldiers";
        if (driver is not null)
            return $"truck at {EngineObject.FindObjectOfType<Engine.Vehicles.CarController>()!.speed:0} km/h";
        if (player is null)
            return scene == "Home" ? "menu" : "pointer roaming";
        return $"player hp {player.GetCurrentHP():0}, {EngineObject.FindObjectsOfType<EnemyBehaviour>().Length} soldiers, " +
               $"{EngineObject.FindObjectsOfType<ZombieBehaviour>().Length} zombies, {EngineObject.FindObjectsOfType<AbstractBullet>().Length} bullets, {shots} shots, " +
               $"mag {player.weaponSettings.CurrentWeapon?.BulletsInMag}/{player.weaponSettings.CurrentWeapon?.BulletsAmount} reloading {player.IsReloading}";
    }

    public void Cleanup()
    {
        if (battle is not null)
        {
            battle.Cleanup();
            return;
        }
        if (driving is not null)
        {
            driving.Cleanup();
            return;
        }
        InputController.Reset();
        host.Dispose();
    }
}
