using System;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Korvath.Content.Kit;
using Korvath.Content.Scenes.Truck;
using Korvath.Content.Scenes.Truck.Giris;

namespace Korvath.Content.Shell;

/// <summary>
/// The main menu's shell, added to "giris" with one line: the banner at the top of the window; rate, more games,
/// delete progress (behind a question that cancels by default) and quit under the menu's buttons; and a panel for
/// the sky, the quality level and the view's angle, each applied at once.
/// </summary>
public static class GirisShell
{
    public const string DeleteQuestion = "This deletes all progress and settings";
    public const float ViewAngle = 50f;

    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>The second and third skies beside the menu's own winter day: a dusk and an overcast day.</summary>
    public static SkyMaterial Dusk { get; } = new()
    {
        zenithColor = new Color(0.2f, 0.24f, 0.46f),
        horizonColor = new Color(0.98f, 0.64f, 0.46f),
        groundColor = new Color(0.66f, 0.58f, 0.62f),
        sunColor = new Color(1f, 0.6f, 0.34f),
        sunSize = 2.4f,
    };

    public static SkyMaterial Overcast { get; } = new()
    {
        zenithColor = new Color(0.5f, 0.53f, 0.58f),
        horizonColor = new Color(0.72f, 0.74f, 0.77f),
        groundColor = new Color(0.7f, 0.72f, 0.75f),
        sunColor = new Color(0.9f, 0.9f, 0.9f),
        sunSize = 0f,
    };

    public static void Build(GirisParts parts)
    {
        var shell = new GameObject("Shell");
        var menu = shell.AddComponent<giris>();
        var sky = shell.AddComponent<kontrol>();
        sky.bir = RenderSettings.skybox;
        sky.iki = Dusk;
        sky.uc = Overcast;

        var canvas = parts.canvas.transform;
        var dialog = DeleteDialog(canvas, menu);
        var panel = parts.menu;
        Small("Rate", panel, "Rate", new Vector2(-117f, -608f)).onClick.AddListener(menu.rate);
        Small("More Games", panel, "More games", new Vector2(117f, -608f)).onClick.AddListener(menu.more);
        Small("Delete Progress", panel, "Delete progress", new Vector2(-117f, -684f)).onClick.AddListener(dialog.Show);
        Small("Quit", panel, "Quit", new Vector2(117f, -684f)).onClick.AddListener(menu.exitgame);
        PlayerSettings(panel);
        Korvath.Content.Settings.MenuTune.Add();

        // The settings panel and the banner come on once the menu runs.
        var look = LookPanel(panel.parent!, sky);
        var banner = ShellAds.Banner().gameObject;
        look.SetActive(false);
        banner.SetActive(false);
        var start = shell.AddComponent<aktif>();
        start.isaret = look;
        start.can = banner;
    }

    /// <summary>The player's settings and the controls screen, on a row of their own at the foot of the menu's panel,
    /// which grows to take it.</summary>
    private static void PlayerSettings(RectTransform panel)
    {
        var player = Korvath.Content.Settings.SettingsScreensUi.Build();
        var grow = new Vector2(0f, 76f);
        panel.sizeDelta += grow;
        if (panel.parent?.Find(panel.gameObject.name + " Shadow") is RectTransform shadow)
            shadow.sizeDelta += grow;
        Small("Settings", panel, "Settings", new Vector2(-117f, -760f))
            .onClick.AddListener(() => player.settings.Open(Korvath.Settings.Screens.SettingsSection.Controls));
        Small("Controls", panel, "Controls", new Vector2(117f, -760f)).onClick.AddListener(() => player.help.Open());
    }

    private static Button Small(string name, RectTransform panel, string label, Vector2 at)
    {
        var button = TruckUi.Secondary(name, panel, label, Top, Top, at, new Vector2(222f, 64f));
        if (button.transform.Find("Label")?.GetComponent<Text>() is { } text)
            text.fontSize = 26;
        return button;
    }

    private static ConfirmDialog DeleteDialog(Transform canvas, giris menu)
    {
        // Over the menu panel: a darker screen, so the menu's bright buttons recede behind the question.
        var panel = TruckUi.Dialog("Delete Dialog", canvas, "Delete progress?", new Vector2(860f, 440f), dimBackground: true, dim: 0.7f);
        var holder = panel.parent!.gameObject;
        var dialog = holder.AddComponent<ConfirmDialog>();
        UiTheme.Label("Question", panel, DeleteQuestion, 34, Top, Top, new Vector2(0f, -124f), new Vector2(780f, 50f),
            TextAnchor.MiddleCenter, bold: true);
        UiTheme.Label("Detail", panel, "The unlocked levels, best times and stars of both maps, and the shooter's choices, are gone for good.",
            26, Top, Top, new Vector2(0f, -180f), new Vector2(760f, 80f), TextAnchor.UpperCenter, color: UiTheme.MutedText);
        // Cancel is the default: the accent button, and Escape or Enter choose it.
        var cancel = UiTheme.Button("Cancel", panel, "Cancel", new Vector2(0.5f, 0f), Middle, new Vector2(-150f, 84f), new Vector2(270f, 80f));
        cancel.onClick.AddListener(dialog.Cancel);
        var confirm = TruckUi.Secondary("Delete", panel, "Delete", new Vector2(0.5f, 0f), Middle, new Vector2(150f, 84f), new Vector2(270f, 80f));
        confirm.onClick.AddListener(dialog.Confirm);
        dialog.onConfirm.AddListener(menu.delete);
        holder.SetActive(false);
        return dialog;
    }

    /// <summary>Sky, quality and the view's angle, in the bottom right corner.</summary>
    private static GameObject LookPanel(Transform menuHolder, kontrol sky)
    {
        // The panel and its shadow sit in one holder, so they show and hide together; it lies in the menu's own
        // holder, which the level-select screens hide while they show.
        var holder = UiTheme.Rect("Look Panel", menuHolder, Middle, Middle, Vector2.Zero, Vector2.Zero);
        holder.Stretch();
        var panel = UiTheme.PanelRect("Look", holder, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-70f, 40f), new Vector2(690f, 254f));
        var skies = Row(panel, "Sky", -26f, new[] { "Day", "Dusk", "Overcast" }, new Action[] { sky.skydegis, sky.skydegis2, sky.skydegis3 });
        Highlight(panel.gameObject, skies, () =>
            ReferenceEquals(RenderSettings.skybox, sky.bir) ? 0 : ReferenceEquals(RenderSettings.skybox, sky.iki) ? 1 : ReferenceEquals(RenderSettings.skybox, sky.uc) ? 2 : -1);
        var levels = Row(panel, "Quality", -100f, new[] { "Low", "Medium", "High" }, new Action[] { sky.lows, sky.orta, sky.yuksek });
        Highlight(panel.gameObject, levels, QualitySettings.GetQualityLevel);

        Caption(panel, "View", -174f);
        var slider = UiTheme.Slider("View Angle", panel, new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(176f, -201f), 470f);
        slider.minValue = 35f;
        slider.maxValue = 75f;
        slider.SetValueWithoutNotify(ViewAngle);
        var view = panel.gameObject.AddComponent<ayar>();
        view.sesdeger = slider;
        // Starts at the slider's value, so the view never shows the 1 degree of a value not yet given.
        view.musicvolume = slider.value;
        slider.onValueChanged.AddListener(view.setvolume);
        return holder.gameObject;
    }

    private static void Caption(RectTransform panel, string text, float y) =>
        UiTheme.Label(text + " Caption", panel, text, 28, new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(30f, y - 27f),
            new Vector2(140f, 54f), color: UiTheme.MutedText);

    private static Button[] Row(RectTransform panel, string caption, float y, string[] labels, Action[] handlers)
    {
        Caption(panel, caption, y);
        var buttons = new Button[labels.Length];
        for (var i = 0; i < labels.Length; i++)
        {
            var b = TruckUi.Secondary(caption + " " + labels[i], panel, labels[i], new Vector2(0f, 1f), new Vector2(0f, 1f),
                new Vector2(176f + i * 164f, y), new Vector2(154f, 54f));
            if (b.transform.Find("Label")?.GetComponent<Text>() is { } text)
                text.fontSize = 24;
            b.onClick.AddListener(handlers[i].Invoke);
            buttons[i] = b;
        }
        return buttons;
    }

    private static void Highlight(GameObject on, Button[] buttons, Func<int> chosen)
    {
        var mark = on.AddComponent<ChoiceHighlight>();
        mark.buttons = buttons;
        mark.chosen = chosen;
        mark.chosenColor = UiTheme.Accent;
        mark.otherColor = UiTheme.PanelRaised;
        mark.chosenText = UiTheme.AccentText;
        mark.otherText = UiTheme.TextColor;
    }
}
