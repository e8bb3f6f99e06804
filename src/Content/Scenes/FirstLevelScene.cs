using System.Numerics;
using Brenmoor;
using Engine;
using Korvath.Content.Kit;

namespace Korvath.Content.Scenes;

/// <summary>The first shooter level: the game flow (pause, resume, finish, replay, home) runs in it. Its world
/// grows with the player and the enemies; for now it is a yard of crates with a way back home.</summary>
public static class FirstLevelScene
{
    public static void Build()
    {
        var game = new GameObject("GameManager");
        game.AddComponent<GameManager>();
        game.AddComponent<DesiredFrameRate>();

        Stage.Outdoor(new Vector3(6f, 5f, -12f), new Vector3(0f, 1f, 2f));
        for (var i = 0; i < 6; i++)
        {
            var at = new Vector3(-4f + i * 1.6f, 0.5f + (i % 2) * 3f, 2f + (i % 3) * 1.4f);
            Stage.Crate("Crate " + i, at, 1f, dynamic: true);
        }

        var canvas = UiTheme.Canvas("Canvas");
        var home = UiTheme.Button("Home", canvas.transform, "Home", new Vector2(0f, 1f), new Vector2(0f, 1f),
            new Vector2(40f, -40f), new Vector2(240f, 80f));
        home.onClick.AddListener(static () => Events.GameLoadHomeSceneRequested.Call());
    }
}
