using System.Numerics;
using Brenmoor;
using Brenmoor.UI;
using Engine;
using Engine.UI;
using Korvath.Content.Kit;

namespace Korvath.Content.Ui;

/// <summary>
/// The shooter level's own overlay: the radar in the top-left corner, the crosshair at the exact screen centre (where
/// the aim ray goes), a pause card with Resume and Home that shows while the game is paused, so Escape always has
/// a way back, and a card with Play again and Home once the player has died (pausing is refused then).
/// </summary>
public static class LevelHud
{
    public static Canvas Build()
    {
        var canvas = UiTheme.Canvas("HUD", sortingOrder: 10);
        canvas.gameObject.AddComponent<CanvasManager>();
        RadarHud.Build(canvas.transform);
        var centre = new Vector2(0.5f, 0.5f);

        var cross = UiTheme.Rect("Crosshair", canvas.transform, centre, centre, Vector2.Zero, new Vector2(56f, 56f));
        UiTheme.Picture(cross, Sprites.Crosshair(64, 3f, 10f), new Color(1f, 1f, 1f, 0.9f));
        var dot = UiTheme.Rect("Dot", cross, centre, centre, Vector2.Zero, new Vector2(6f, 6f));
        UiTheme.Picture(dot, Sprites.Circle(16), UiTheme.Accent);

        PauseCard(canvas);

        var died = Card(canvas, "Died", "You died");
        died.gameObject.AddComponent<DeathCard>();
        return canvas;
    }

    /// <summary>The card with Resume and Home that shows while the game is paused ("Paused" on <paramref name="hud"/>).
    /// Every scene with a game manager has one, so Escape always leads somewhere.</summary>
    public static void PauseCard(Canvas hud)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var card = UiTheme.PanelRect("Paused", hud.transform, centre, centre, Vector2.Zero, new Vector2(520f, 340f));
        UiTheme.Label("Title", card, "Paused", UiTheme.TitleSize, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f),
            new Vector2(0f, -36f), new Vector2(460f, 70f), TextAnchor.MiddleCenter, bold: true);
        var resume = UiTheme.Button("Resume", card, "Resume", centre, centre, new Vector2(0f, -10f), new Vector2(360f, 76f));
        resume.onClick.AddListener(static () => Events.GameResumeRequested.Call());
        var home = UiTheme.Button("Home", card, "Home", centre, centre, new Vector2(0f, -106f), new Vector2(360f, 76f));
        home.onClick.AddListener(static () => Events.GameLoadHomeSceneRequested.Call());
        card.gameObject.AddComponent<PauseCard>();
    }

    /// <summary>A card with <paramref name="title"/>, Replay and Home, hidden until something switches it on (the
    /// level's finish object). Switching it on frees the cursor so its buttons can be pressed.</summary>
    public static GameObject FinishCard(Canvas hud, string title)
    {
        var card = Card(hud, "Finished", title);
        card.gameObject.AddComponent<FinishCard>();
        return card.gameObject;
    }

    /// <summary>A card named <paramref name="name"/> with <paramref name="title"/>, Play again and Home.</summary>
    private static RectTransform Card(Canvas hud, string name, string title)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var card = UiTheme.PanelRect(name, hud.transform, centre, centre, Vector2.Zero, new Vector2(620f, 360f));
        UiTheme.Label("Title", card, title, UiTheme.TitleSize, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f),
            new Vector2(0f, -40f), new Vector2(560f, 70f), TextAnchor.MiddleCenter, bold: true, UiTheme.Accent);
        var replay = UiTheme.Button("Replay", card, "Play again", centre, centre, new Vector2(0f, -20f), new Vector2(380f, 76f));
        replay.onClick.AddListener(static () => Events.GameReplayRequested.Call());
        var home = UiTheme.Button("Home", card, "Home", centre, centre, new Vector2(0f, -116f), new Vector2(380f, 76f));
        home.onClick.AddListener(static () => Events.GameLoadHomeSceneRequested.Call());
        return card;
    }
}
