using Engine;
using Korvath.Content.Characters;
using Korvath.Content.Scenes.FirstLevel;
using Korvath.Content.Scenes.ZombieLevel;
using Korvath.Content.Ui;
using Korvath.Content.Vehicles;
using Korvath.Content.Weapons;

namespace Korvath.Content.Scenes;

/// <summary>
/// The zombie level: a farm hamlet at dusk (<see cref="ZombieLevelWorld"/>), the HUD with its radar, and the
/// zombies of <see cref="ZombieLevelLayout"/>: some standing in the yards, the road and the field, three walking
/// their loops, and the player with a shotgun and a rifle at the edge of the hamlet.
/// </summary>
public static class ZombieLevelScene
{
    public const string SceneName = "ZombieLevel";

    public static SceneDefinition Definition { get; } = new(SceneName, Build);

    public static void Build()
    {
        ShooterActors.Game();

        ZombieLevelWorld.Build();
        var hud = LevelHud.Build();
        Zombies();
        // Cleared once every zombie is down.
        new GameObject("Level Goal").AddComponent<ZombieLevelGoal>().finish = LevelScreens.LevelComplete(hud, "Every zombie is down.");

        var start = new SpawnPose(ZombieLevelLayout.PlayerStart, ZombieLevelLayout.PlayerStartYaw);
        var rig = CameraRig.Build(start.Position, start.Yaw, LayerMask.GetMask("Default"));
        var player = ShooterActors.Player(start, rig, new[] { WeaponKind.Shotgun, WeaponKind.M4 });
        LevelVehicles.ZombieLevel(player, rig);
        ShooterActors.Controls();
    }

    public static void Zombies()
    {
        var n = 0;
        foreach (var (position, yaw) in ZombieLevelLayout.Standing)
            ZombieCharacter.Build(position, yaw, ZombieOptions.Idle, "Zombie " + n++);
        foreach (var loop in ZombieLevelLayout.Patrols)
            ZombieCharacter.Build(loop[^1].position, 0f, ZombieOptions.Patrol(loop), "Zombie " + n++);
    }
}
