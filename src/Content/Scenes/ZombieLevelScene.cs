using System.Numerics;
using Brenmoor.UI;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Korvath.Content.Characters;
using Korvath.Content.Kit;
using Korvath.Content.Scenes.ZombieLevel;
using Korvath.Content.Ui;

namespace Korvath.Content.Scenes;

/// <summary>
/// The zombie level: a farm hamlet at dusk (<see cref="ZombieLevelWorld"/>), the HUD with its radar, and the
/// zombies of <see cref="ZombieLevelLayout"/>: some standing in the yards, the road and the field, three walking
/// their loops. The player, its camera and its guns come in through <see cref="AddPlayerCameraAndWeapons"/>; until
/// they do, an overview camera looks over the hamlet.
/// </summary>
public static partial class ZombieLevelScene
{
    public const string SceneName = "ZombieLevel";

    public static SceneDefinition Definition { get; } = new(SceneName, Build);

    public static void Build()
    {
        var game = new GameObject("GameManager");
        game.AddComponent<GameManager>();
        game.AddComponent<DesiredFrameRate>();

        ZombieLevelWorld.Build();
        var hud = UiTheme.Canvas("HUD");
        hud.gameObject.AddComponent<CanvasManager>();
        RadarHud.Build(hud.transform);
        Zombies();

        var added = false;
        AddPlayerCameraAndWeapons(ZombieLevelLayout.PlayerStart, ZombieLevelLayout.PlayerStartYaw, hud, ref added);
        if (!added)
            OverviewCamera();
    }

    /// <summary>Where the player (at <paramref name="start"/>, facing <paramref name="yaw"/> degrees right of north),
    /// its camera, its guns and the rest of its HUD on <paramref name="hud"/> are put into the level; set
    /// <paramref name="added"/> once they are.</summary>
    static partial void AddPlayerCameraAndWeapons(Vector3 start, float yaw, Canvas hud, ref bool added);

    public static void Zombies()
    {
        var n = 0;
        foreach (var (position, yaw) in ZombieLevelLayout.Standing)
            ZombieCharacter.Build(position, yaw, ZombieOptions.Idle, "Zombie " + n++);
        foreach (var loop in ZombieLevelLayout.Patrols)
            ZombieCharacter.Build(loop[^1].position, 0f, ZombieOptions.Patrol(loop), "Zombie " + n++);
    }

    private static void OverviewCamera()
    {
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        camera.farClipPlane = 400f;
        cam.transform.position = new Vector3(16f, 13f, -36f);
        cam.transform.LookAt(new Vector3(0f, 1.5f, 6f));
    }
}
