using System.Numerics;
using Engine;
using Engine.UI;
using Korvath.Content.Kit;

namespace Korvath.Content.Scenes;

/// <summary>The shooter's home scene, the first the app opens. Until the menu chain moves in it offers the way to
/// the first level and to the sandbox.</summary>
public static class HomeScene
{
    public static void Build()
    {
        Stage.Outdoor(new Vector3(0f, 2.2f, -8f), new Vector3(0f, 1.2f, 0f));
        Stage.Crate("Crate", new Vector3(-5.2f, 0.6f, 1.5f), 1.2f, dynamic: false).transform.rotation = Quaternion.Euler(0f, 20f, 0f);
        Stage.Crate("Crate 2", new Vector3(-4.1f, 0.5f, 3.2f), 1f, dynamic: false);

        var canvas = UiTheme.Canvas("Canvas");
        var panel = UiTheme.PanelRect("Menu", canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            Vector2.Zero, new Vector2(620f, 430f));
        UiTheme.Label("Title", panel, "KORVATH", 76, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -40f),
            new Vector2(560f, 90f), TextAnchor.MiddleCenter, bold: true);
        UiTheme.Label("Subtitle", panel, "Third-person shooter", 30, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f),
            new Vector2(0f, -128f), new Vector2(560f, 44f), TextAnchor.MiddleCenter, color: UiTheme.MutedText);
        var play = UiTheme.Button("Play", panel, "Play level 1", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f),
            new Vector2(0f, 150f), new Vector2(460f, 86f));
        var sandbox = UiTheme.Button("Sandbox", panel, "Sandbox", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f),
            new Vector2(0f, 44f), new Vector2(460f, 86f));
        play.onClick.AddListener(static () => SceneManager.LoadScene("Level1"));
        sandbox.onClick.AddListener(static () => SceneManager.LoadScene(Sandbox.SceneName));
    }
}
