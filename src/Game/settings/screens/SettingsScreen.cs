using System;
using Engine;
using Engine.UI;
using Korvath.UI;

namespace Korvath.Settings.Screens;

/// <summary>
/// The player's settings over whatever screen opened it (the menu's settings card, a level's pause card, the main
/// menu): one section shown at a time under a row of tabs, each change applied the moment it is made, and Back (or
/// back: Escape, the pad's east button) saving them all and handing back to the screen below. While a rebinding
/// prompt waits for a key, back is that prompt's (it may be the key asked for).
/// </summary>
public sealed class SettingsScreen : Behaviour, ICancelHandler
{
    /// <summary>The sections' objects and their tabs, in the order of <see cref="SettingsSection"/>.</summary>
    public GameObject[] sections = Array.Empty<GameObject>();
    public Image[] tabPlates = Array.Empty<Image>();
    public Text[] tabLabels = Array.Empty<Text>();
    public Color tabSelected = Color.white;
    public Color tabIdle = Color.gray;
    public Color labelSelected = Color.black;
    public Color labelIdle = Color.white;

    public RebindPrompt? prompt;

    /// <summary>The line under the section: what the last rebinding did, or that a section went back to its
    /// defaults.</summary>
    public Text? status;
    public Color statusColor = Color.white;
    public Color conflictColor = Color.white;

    private Action? closed;

    public SettingsSection section { get; private set; }

    public bool isOpen => gameObject.activeSelf;

    /// <summary>Opens on <paramref name="first"/>; <paramref name="onClosed"/> runs after Back.</summary>
    public void Open(SettingsSection first, Action? onClosed = null)
    {
        closed = onClosed;
        gameObject.SetActive(true);
        ShowStatus("", false);
        Show(first);
        ScreenCursor.Free();
    }

    public void Show(SettingsSection shown)
    {
        section = shown;
        prompt?.Cancel();
        for (var i = 0; i < sections.Length; i++)
        {
            var on = i == (int)shown;
            sections[i].SetActive(on);
            if (i < tabPlates.Length)
                tabPlates[i].color = on ? tabSelected : tabIdle;
            if (i < tabLabels.Length)
                tabLabels[i].color = on ? labelSelected : labelIdle;
        }
    }

    public void ShowControls() => Show(SettingsSection.Controls);

    public void ShowKeys() => Show(SettingsSection.Keys);

    public void ShowDisplay() => Show(SettingsSection.Display);

    public void ShowSound() => Show(SettingsSection.Sound);

    /// <summary>Saves every setting and closes.</summary>
    public void Close()
    {
        prompt?.Cancel();
        GameSettings.Current.Save();
        gameObject.SetActive(false);
        var then = closed;
        closed = null;
        then?.Invoke();
    }

    public void OnCancel()
    {
        if (prompt is { isOpen: true })
            return;
        Close();
    }

    /// <summary>The shown section back to its defaults (not saved until Back).</summary>
    public void ResetSection()
    {
        var settings = GameSettings.Current;
        switch (section)
        {
            case SettingsSection.Keys:
                settings.bindings.ResetToDefaults();
                break;
            case SettingsSection.Controls:
                foreach (var s in settings.controls)
                    s.Reset();
                break;
            case SettingsSection.Display:
                foreach (var s in settings.display)
                    s.Reset();
                break;
            case SettingsSection.Sound:
                foreach (var s in settings.sound)
                    s.Reset();
                break;
        }
        ShowStatus($"{section} back to the defaults.", false);
    }

    public void ShowStatus(string line, bool conflict)
    {
        if (status is null)
            return;
        status.text = line;
        status.color = conflict ? conflictColor : statusColor;
    }

    protected override void LateUpdate() => ScreenCursor.Free();
}
