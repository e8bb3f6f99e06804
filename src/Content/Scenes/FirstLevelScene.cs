using System.Numerics;
using Brenmoor;
using Engine;
using Korvath.Content.Characters;
using Korvath.Content.Kit;
using Korvath.Content.Scenes.FirstLevel;

namespace Korvath.Content.Scenes;

/// <summary>The first shooter level: a walled yard with cover, a raised platform and buildings, the third-person
/// camera rig at the player's start, the game flow (pause, resume, finish, replay, home) and a way back home.</summary>
public static class FirstLevelScene
{
    public static void Build()
    {
        var game = new GameObject("GameManager");
        game.AddComponent<GameManager>();
        game.AddComponent<DesiredFrameRate>();

        FirstLevelWorld.Build();
        var start = FirstLevelLayout.PlayerStart;
        CameraRig.Build(start.Position, start.Yaw, FirstLevelLayout.StaticLayers);

        // Actors: the player at FirstLevelLayout.PlayerStart, the guns lying on FirstLevelLayout.WeaponSpots and the
        // enemy waves (FirstLevelLayout.PatrolRoutes, SpawnPoints, CoverSpots) are placed here. The camera rig takes
        // the player at its first frame, so the player may be built after it.

        var canvas = UiTheme.Canvas("Canvas");
        var home = UiTheme.Button("Home", canvas.transform, "Home", new Vector2(0f, 1f), new Vector2(0f, 1f),
            new Vector2(40f, -40f), new Vector2(240f, 80f));
        home.onClick.AddListener(static () => Events.GameLoadHomeSceneRequested.Call());
    }
}
