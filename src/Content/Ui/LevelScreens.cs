using System.Numerics;
using Brenmoor.UI;
using Engine;
using Engine.UI;
using Korvath.Content.Kit;
using Korvath.Content.Settings;
using Korvath.UI;

namespace Korvath.Content.Ui;

/// <summary>
/// The full-window screens of a shooter level, on its HUD canvas: pause, finish (the player died) and the loading
/// screen, each dimming the world behind it, and the level-complete screen that a level's kill counter switches on.
/// Built last on the canvas so they cover the HUD.
/// </summary>
public static class LevelScreens
{
    /// <summary>The loading bar's width, canvas units: the label travels this far.</summary>
    public const float BarWidth = 550f;

    public static void Build(Canvas hud)
    {
        var root = hud.transform;
        Pause(root, SettingsScreensUi.Build());
        Finish(root);
        Loading(root);
        hud.gameObject.AddComponent<PauseOnFocusLoss>();
    }

    /// <summary>The screens on a "HUD" canvas of their own, for a scene with a game manager but no level HUD (the
    /// sandbox), so Escape always leads somewhere.</summary>
    public static Canvas OnOwnCanvas()
    {
        var hud = UiTheme.Canvas("HUD", sortingOrder: 10);
        hud.gameObject.AddComponent<CanvasManager>();
        Build(hud);
        return hud;
    }

    /// <summary>The level-complete screen, switched off until the level's finish object is switched on: this is it.</summary>
    public static GameObject LevelComplete(Canvas hud, string subtitle = "Every soldier is down.")
    {
        var card = new ScreenCard(hud.transform, "Level Complete", "Level complete", subtitle);
        var screen = card.Root.gameObject.AddComponent<LevelComplete>();
        card.Button("Replay", "Play again", screen.OnReplay);
        card.Button("Home", "Home", screen.OnLoadHome);
        card.Done();
        card.Root.gameObject.SetActive(false);
        return card.Root.gameObject;
    }

    private static void Pause(Transform parent, PlayerScreens player)
    {
        var card = new ScreenCard(parent, "Pause", "Paused", Input.touchMode ? null : "Esc resumes");
        if (!Input.touchMode)
            Prompts.Line(card.Card.Find("Subtitle/Text")!.GetComponent<Text>()!, "{Pause} resumes");
        var screen = card.Root.gameObject.AddComponent<Pause>();
        card.Button("Resume", "Resume", screen.OnResume);
        card.Button("Settings", "Settings", () => player.settings.Open(Korvath.Settings.Screens.SettingsSection.Controls));
        card.Button("Controls", "Controls", () => player.help.Open());
        card.Button("Replay", "Restart level", screen.OnReplay);
        card.Button("Home", "Home", screen.OnLoadHome);
        card.Done();
    }

    private static void Finish(Transform parent)
    {
        var card = new ScreenCard(parent, "Finish", "You died", "The level goes on without you.");
        var screen = card.Root.gameObject.AddComponent<Finish>();
        card.Button("Replay", "Play again", screen.OnReplay);
        card.Button("Home", "Home", screen.OnLoadHome);
        card.Done();
    }

    /// <summary>An almost opaque backdrop with "Loading", the bar and the percentage label riding above its fill.</summary>
    private static void Loading(Transform parent)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var root = UiTheme.Rect("Downloading", parent, centre, centre, Vector2.Zero, Vector2.Zero);
        root.Stretch();
        var backdrop = UiTheme.Rect("Backdrop", root, centre, centre, Vector2.Zero, Vector2.Zero);
        backdrop.Stretch();
        backdrop.gameObject.AddComponent<Image>().color = new Color(0.03f, 0.04f, 0.06f, 0.97f);
        UiTheme.Label("Title", root, "Loading", UiTheme.TitleSize, centre, centre, new Vector2(0f, 110f), new Vector2(700f, 80f),
            TextAnchor.MiddleCenter, bold: true);

        var bar = UiTheme.Rect("Bar", root, centre, centre, Vector2.Zero, new Vector2(BarWidth, 16f));
        UiTheme.Picture(bar, LoadingBar.Sprite, UiTheme.Track);
        var fill = UiTheme.Rect("Fill", bar, centre, centre, Vector2.Zero, Vector2.Zero);
        fill.Stretch();
        var foreground = UiTheme.Picture(fill, LoadingBar.Sprite, UiTheme.Accent);
        foreground.type = ImageType.Filled;
        foreground.fillMethod = FillMethod.Horizontal;
        foreground.fillAmount = 0f;

        // The label hangs above the bar's left end; the fill moves it right along the bar.
        var label = UiTheme.Label("Percent", bar, "0%", UiTheme.BodySize, new Vector2(0f, 1f), new Vector2(0.5f, 0f),
            new Vector2(0f, 14f), new Vector2(140f, 44f), TextAnchor.MiddleCenter, bold: true);
        var text = label.gameObject.AddComponent<BaseText>();

        var screen = root.gameObject.AddComponent<Downloading>();
        screen.progressWidth = BarWidth;
        screen.foreground = foreground;
        screen.progressTextHolder = text;
        screen.progressText = text;
    }
}
