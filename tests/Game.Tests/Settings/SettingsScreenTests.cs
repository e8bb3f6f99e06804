/*
 * Works the settings screen, its rebinding prompt and the controls help inside loaded scenes, as a
 * player would. Input goes through the host, mostly by object path, and the outcome is read from
 * three places: the open screen, the model in GameSettings.Current and the stored keys in Prefs.
 * Reading all three separates a change that is shown, one that is applied and one that is saved.
 * Tests that begin in a level use PauseLevel, which leaves the pause card open for the next click
 * or press.
 */
using System;
using Engine;
using Engine.Testing;
using Engine.UI;
using Korvath.Game.Tests.Support;
using Korvath.Settings;
using Korvath.Settings.Screens;
using Xunit;

namespace Korvath.Game.Tests.Settings;

/// <summary>The settings and controls screens as a player reaches and works them: from the pause card and the menu's
/// settings card, by mouse, keys and pad; changes applied at once and saved on Back; the rebinding prompt.</summary>
public sealed class SettingsScreenTests : IDisposable
{
    private readonly HeadlessHost host = GameHost.Create();
    private GameSettings Settings => GameSettings.Current;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Searches the scene on each use, so it throws once the screen has closed; tests that expect
    /// it gone call FindObjectOfType themselves. The name hides the engine's Screen in this class,
    /// which is why the window is written Engine.Screen below.
    /// </summary>
    private static SettingsScreen Screen => EngineObject.FindObjectOfType<SettingsScreen>()
        ?? throw new InvalidOperationException("the settings screen is not open");

    private static string? Focused => FocusNavigator.current.focused?.name;

    /// <summary>
    /// Escape opens the pause card only because the level is running; in a paused level the same
    /// key would resume it.
    /// </summary>
    private void PauseLevel()
    {
        host.LoadScene("Level1");
        host.Step(5);
        host.Tap(KeyCode.Escape);
        host.Step();
    }

    [Fact]
    public void The_pause_cards_settings_button_opens_the_screen_and_escape_backs_out_to_the_pause_card()
    {
        PauseLevel();
        host.Click("HUD/Pause/Card/Settings");
        host.Step();
        Assert.True(Screen.isOpen);
        Assert.Equal(SettingsSection.Controls, Screen.section);
        Assert.True(GameManager.IsGamePaused);

        // Each Escape closes one layer: the first takes the settings away and leaves the level
        // paused, the second closes the pause card.
        host.Tap(KeyCode.Escape);
        Assert.Null(EngineObject.FindObjectOfType<SettingsScreen>());
        Assert.True(GameManager.IsGamePaused, "back from the settings leaves the level paused");
        host.Tap(KeyCode.Escape);
        Assert.False(GameManager.IsGamePaused);
    }

    [Fact]
    public void A_slider_moved_on_the_screen_applies_at_once_and_back_saves_it()
    {
        PauseLevel();
        host.Click("HUD/Pause/Card/Settings");
        host.Step();
        // The points are fractions of the slider's rectangle, so this drags from its middle to its
        // right end, which is the setting's maximum.
        host.Drag("Player Settings/Settings Screen/Card/Sections/Controls/Look sensitivity/Slider", new System.Numerics.Vector2(0.5f, 0.5f),
            new System.Numerics.Vector2(1f, 0.5f));
        Assert.Equal(Settings.lookSensitivity.max, Settings.lookSensitivity.value);
        Assert.Equal(Settings.lookSensitivity.max, EngineObject.FindObjectOfType<DesktopInput>()!.mouseSensitivity);
        // The level's input already uses the new value while the store has no key for it; the
        // value is written only by the click on Back.
        Assert.False(Prefs.HasKey(Settings.lookSensitivity.key));
        host.Click("Player Settings/Settings Screen/Card/Back");
        Assert.True(Prefs.HasKey(Settings.lookSensitivity.key));
    }

    [Fact]
    public void Rebinding_jump_through_the_screen_with_keys_swaps_the_conflict_and_says_so()
    {
        PauseLevel();
        host.Click("HUD/Pause/Card/Settings");
        host.Step();
        host.Click("Player Settings/Settings Screen/Card/Tab Keys");
        Assert.Equal(SettingsSection.Keys, Screen.section);
        host.Click("Player Settings/Settings Screen/Card/Sections/Keys/Key Jump");
        var prompt = Screen.prompt!;
        Assert.True(prompt.isOpen);
        Assert.Equal("Press a key or a pad button for Jump", prompt.title!.text);

        // F belongs to Get in or out by default, so giving it to Jump is a conflict. It is settled
        // by a swap: Jump takes F and the other action gets Jump's old key, Space, so neither is
        // left without a key.
        host.Tap(KeyCode.F);
        Assert.False(prompt.isOpen);
        Assert.Equal(KeyCode.F, Settings.bindings.KeyOf(GameAction.Jump));
        Assert.Contains("F was Get in or out's; it has Space now.", Screen.status!.text);
        // Two rows have to be redrawn, the one that was clicked and the one whose action lost its
        // key.
        var jumpRow = GameObject.Find("Player Settings/Settings Screen/Card/Sections/Keys/Key Jump")!.GetComponent<KeyRow>()!;
        Assert.Equal("F", jumpRow.key!.text);
        Assert.Equal("Space", GameObject.Find("Player Settings/Settings Screen/Card/Sections/Keys/Key UseVehicle")!
            .GetComponent<KeyRow>()!.key!.text);
    }

    [Fact]
    public void The_prompt_refuses_the_windows_keys_cancels_on_escape_and_gives_up_in_time()
    {
        PauseLevel();
        host.Click("HUD/Pause/Card/Settings");
        host.Step();
        Screen.ShowKeys();
        host.Click("Player Settings/Settings Screen/Card/Sections/Keys/Key Reload");
        var prompt = Screen.prompt!;
        // A refused key leaves the prompt open with the reason in its hint, so the player can
        // press another one straight away.
        host.Tap(KeyCode.F11);
        Assert.True(prompt.isOpen);
        Assert.Contains("kept for the window", prompt.hint!.text);
        // The prompt takes Escape before the screen does, so one press closes the prompt only and
        // Reload keeps R.
        host.Tap(KeyCode.Escape);
        Assert.False(prompt.isOpen);
        Assert.True(Screen.isOpen, "Escape cancelled the prompt, not the screen");
        Assert.Equal(KeyCode.R, Settings.bindings.KeyOf(GameAction.Reload));

        host.Click("Player Settings/Settings Screen/Card/Sections/Keys/Key Reload");
        // The wait is taken from the prompt's own timeout plus a margin of 0.2 seconds, so the
        // test still holds if the timeout is changed.
        host.StepSeconds(prompt.timeoutSeconds + 0.2f);
        Assert.False(prompt.isOpen);
        Assert.Equal("Nothing changed.", Screen.status!.text);
    }

    [Fact]
    public void The_whole_screen_works_with_the_pad_and_a_pad_button_binds_the_pad()
    {
        PauseLevel();
        // The card was opened from the keyboard, so the first press only brings the focus to
        // Resume and the second moves it to Settings.
        host.TapPad(PadButton.DpadDown);
        Assert.Equal("Resume", Focused);
        host.TapPad(PadButton.DpadDown);
        Assert.Equal("Settings", Focused);
        host.TapPad(PadButton.South);
        Assert.True(Screen.isOpen);
        host.Step();
        Assert.Equal("Tab Controls", Focused);
        host.TapPad(PadButton.DpadRight);
        Assert.Equal("Tab Keys", Focused);
        host.TapPad(PadButton.South);
        Assert.Equal(SettingsSection.Keys, Screen.section);
        host.TapPad(PadButton.DpadDown);
        Assert.Equal("Key MoveForward", Focused);
        // Jump is five rows below MoveForward, so adding or moving a row above it breaks this
        // count.
        for (var i = 0; i < 5; i++)
            host.TapPad(PadButton.DpadDown);
        Assert.Equal("Key Jump", Focused);
        host.TapPad(PadButton.South);
        Assert.True(Screen.prompt!.isOpen);
        // East normally means back, but an open prompt takes it as the answer. It was Crouch's
        // button, so the two actions swap: Jump gets East and Crouch gets Jump's South.
        host.TapPad(PadButton.East);
        Assert.False(Screen.prompt.isOpen);
        Assert.Equal(PadButton.East, Settings.bindings.PadOf(GameAction.Jump));
        Assert.Equal(PadButton.South, Settings.bindings.PadOf(GameAction.Crouch));
        Assert.True(Screen.isOpen, "east was the button asked for, not back");
        // One frame after the prompt closes, the focus is back on the row that opened it, so the
        // player can go on from there.
        host.Step();
        Assert.Equal("Key Jump", Focused);

        // With no prompt open East means back again, although Jump is now bound to it: leaving a
        // screen does not follow the rebinding.
        host.TapPad(PadButton.East);
        Assert.Null(EngineObject.FindObjectOfType<SettingsScreen>());
        Assert.True(GameManager.IsGamePaused);
        host.Step();
        Assert.Equal("Settings", Focused);
    }

    [Fact]
    public void Every_section_shows_its_settings_and_reset_puts_the_shown_one_back()
    {
        PauseLevel();
        host.Click("HUD/Pause/Card/Settings");
        host.Step();
        // Both values are set in the model and not through the controls, so the toggle is right
        // only if the open screen follows the model.
        Settings.invertY.value = true;
        Settings.musicVolume.value = 0.2f;
        var invert = GameObject.Find("Player Settings/Settings Screen/Card/Sections/Controls/Invert up and down/Toggle")!.GetComponent<Toggle>()!;
        Assert.True(invert.isOn);
        // Reset touches the shown section alone: Controls goes back to its defaults, while the
        // music volume of 0.2 stays until Sound is shown.
        host.Click("Player Settings/Settings Screen/Card/Reset");
        Assert.False(Settings.invertY.value);
        Assert.False(invert.isOn);
        Assert.Equal(0.2f, Settings.musicVolume.value);

        // Sound has to come last, because the second Reset below acts on the section the loop
        // leaves open.
        foreach (var (tab, row) in new[] { ("Display", "Frame-rate cap"), ("Sound", "Music volume") })
        {
            host.Click("Player Settings/Settings Screen/Card/Tab " + tab);
            Assert.NotNull(GameObject.Find($"Player Settings/Settings Screen/Card/Sections/{tab}/{row}"));
        }
        // The stored fraction is shown as a percentage, 0.2 as 20%.
        Assert.Equal("20%", GameObject.Find("Player Settings/Settings Screen/Card/Sections/Sound/Music volume/Value")!.GetComponent<Text>()!.text);
        host.Click("Player Settings/Settings Screen/Card/Reset");
        Assert.Equal(Settings.musicVolume.defaultValue, Settings.musicVolume.value);
    }

    [Fact]
    public void The_display_section_changes_the_window_at_once()
    {
        PauseLevel();
        host.Click("HUD/Pause/Card/Settings");
        host.Step();
        host.Click("Player Settings/Settings Screen/Card/Tab Display");
        host.Click("Player Settings/Settings Screen/Card/Sections/Display/Full screen/Toggle");
        Assert.True(Engine.Screen.fullScreen);
        // The second click brings the window out of full screen again before its size is changed.
        host.Click("Player Settings/Settings Screen/Card/Sections/Display/Full screen/Toggle");
        Assert.False(Engine.Screen.fullScreen);
        // Dragging to the left end selects the smallest step of the slider, here 1024 by 768, and
        // the window takes that size without a click on Back.
        host.Drag("Player Settings/Settings Screen/Card/Sections/Display/Window size/Slider", new System.Numerics.Vector2(0.5f, 0.5f),
            new System.Numerics.Vector2(0f, 0.5f));
        Assert.Equal((1024, 768), (Engine.Screen.width, Engine.Screen.height));
        // The label has a multiplication sign between the numbers, not the letter x.
        Assert.Equal("1024 × 768", GameObject.Find("Player Settings/Settings Screen/Card/Sections/Display/Window size/Value")!
            .GetComponent<Text>()!.text);
    }

    [Fact]
    public void The_menus_settings_card_opens_each_section_and_the_controls_screen_and_back_returns_to_it()
    {
        host.LoadScene("Home");
        host.StepSeconds(1.2f);
        Brenmoor.Events.RequestMenuSettings.Call();
        host.StepSeconds(0.5f);
        // Each button must open the screen at its own section and not at Controls, where the pause
        // card's button leads. Escape closes the screen at the end of a pass, so the card's next
        // button can be clicked.
        foreach (var (button, section) in new[] { ("Keys", SettingsSection.Keys), ("Sound", SettingsSection.Sound) })
        {
            host.Click("Canvas/Settings/Card/Player Settings/Open " + button);
            Assert.Equal(section, Screen.section);
            host.Tap(KeyCode.Escape);
            Assert.Null(EngineObject.FindObjectOfType<SettingsScreen>());
            Assert.True(GameObject.Find("Canvas")!.transform.Find("Settings")!.gameObject.activeSelf, "the menu's card stays");
        }
        host.Click("Canvas/Settings/Card/Player Settings/Open Help");
        var help = EngineObject.FindObjectOfType<ControlsHelp>()!;
        Assert.Equal(ControlsHelp.KeyboardTitle, help.title!.text);
        // The help was opened with the mouse, so it starts with the keyboard title. The button is
        // held over the frame in which the screen notices the pad, and released only after the
        // title has been read.
        host.pad.Press(PadButton.DpadDown);
        host.Step();
        Assert.Equal(ControlsHelp.GamepadTitle, help.title.text);
        host.pad.Release(PadButton.DpadDown);
        host.TapPad(PadButton.East);
        Assert.Null(EngineObject.FindObjectOfType<ControlsHelp>());
        Assert.True(GameObject.Find("Canvas")!.transform.Find("Settings")!.gameObject.activeSelf);
    }

    [Fact]
    public void The_controls_screen_lists_the_bindings_of_the_device_in_use()
    {
        PauseLevel();
        // Bound before the screen opens and away from the default Space, so an F on the cap proves
        // that the text comes from the bindings.
        Settings.bindings.BindKey(GameAction.Jump, KeyCode.F);
        host.Click("HUD/Pause/Card/Controls");
        var jump = GameObject.Find("Player Settings/Controls Screen/Card/Help Jump/Cap")!.GetComponent<ActionPrompt>()!;
        Assert.Equal("F", jump.shown);
        var move = GameObject.Find("Player Settings/Controls Screen/Card/Help Move/Keys")!.GetComponent<Text>()!;
        Assert.Equal("W A S D", move.text);
        // One pad press makes the open screen rewrite its prompts. Jump shows South because
        // binding a key leaves the action's pad button as it was.
        host.pad.Press(PadButton.DpadDown);
        host.Step();
        Assert.Equal("South button", jump.shown);
        Assert.Equal("Left stick", move.text);
    }

    [Fact]
    public void The_truck_modes_main_menu_opens_the_settings_and_the_controls_and_plays_the_menu_music()
    {
        host.LoadScene("giris");
        host.StepSeconds(0.5f);
        Assert.True(MusicPlayer.current!.isPlaying);
        host.Click("Menu Canvas/Main Menu/Menu/Settings");
        Assert.True(Screen.isOpen);
        host.Click("Player Settings/Settings Screen/Card/Tab Sound");
        Assert.Equal(SettingsSection.Sound, Screen.section);
        host.Tap(KeyCode.Escape);
        Assert.Null(EngineObject.FindObjectOfType<SettingsScreen>());
        // Escape closes only the settings; the menu under them must still be active for the next
        // click.
        Assert.True(GameObject.Find("Menu Canvas/Main Menu")!.activeInHierarchy);
        host.Click("Menu Canvas/Main Menu/Menu/Controls");
        Assert.True(EngineObject.FindObjectOfType<ControlsHelp>()!.isOpen);
    }
}
