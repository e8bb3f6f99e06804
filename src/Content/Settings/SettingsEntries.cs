using System;
using System.Numerics;
using Engine;
using Engine.UI;
using Korvath.Content.Kit;
using Korvath.Settings.Screens;

namespace Korvath.Content.Settings;

/// <summary>The ways into the player's settings from other screens' cards.</summary>
public static class SettingsEntries
{
    /// <summary>Buttons across <paramref name="row"/>: one per section of the settings screen and one for the controls
    /// screen, each opening it over the card.</summary>
    public static void Row(RectTransform row, PlayerScreens screens)
    {
        var items = new (string name, string label, Action open)[]
        {
            ("Open Controls", "Controls", () => screens.settings.Open(SettingsSection.Controls)),
            ("Open Keys", "Keys", () => screens.settings.Open(SettingsSection.Keys)),
            ("Open Display", "Display", () => screens.settings.Open(SettingsSection.Display)),
            ("Open Sound", "Sound", () => screens.settings.Open(SettingsSection.Sound)),
            ("Open Help", "Help", () => screens.help.Open()),
        };
        var gap = 12f;
        var width = (row.sizeDelta.X - gap * (items.Length - 1)) / items.Length;
        for (var i = 0; i < items.Length; i++)
        {
            var left = new Vector2(0f, 0.5f);
            var button = UiTheme.Button(items[i].name, row, items[i].label, left, left, new Vector2(i * (width + gap), 0f),
                new Vector2(width, row.sizeDelta.Y));
            ((Image)button.targetGraphic!).color = UiTheme.PanelRaised;
            button.transform.Find("Label")!.GetComponent<Text>()!.color = UiTheme.TextColor;
            button.onClick.AddListener(items[i].open);
        }
    }
}
