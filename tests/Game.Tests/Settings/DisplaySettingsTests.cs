/*
 * Checks that the display settings reach Screen, QualitySettings and Application, both when
 * changed during play and when read from Prefs at start. Changes in play are made by assigning to
 * Settings, and the effect is asserted straight away or after a level loads. The start tests
 * instead load the settings inside SettingsApplier.Quietly and then call ApplyDisplayAtStart, in
 * that order, as the second call works from the loaded values.
 */
using System;
using Engine;
using Engine.Rendering;
using Engine.Testing;
using Korvath.Game.Tests.Support;
using Korvath.Settings;
using Xunit;

namespace Korvath.Game.Tests.Settings;

/// <summary>The display settings: window size and mode, vertical sync, the frame-rate cap and quality, at once and at
/// start.</summary>
public sealed class DisplaySettingsTests : IDisposable
{
    private readonly HeadlessHost host = GameHost.Create();
    private GameSettings Settings => GameSettings.Current;

    public void Dispose()
    {
        // The requested size and the command-line flag are static and outlive the host, so both
        // are cleared for the next test.
        Screen.TakeRequestedSize(out _);
        SettingsBoot.windowFromCommandLine = false;
        host.Dispose();
    }

    [Fact]
    public void A_window_size_and_full_screen_apply_at_once()
    {
        Settings.resolution.Set(1024, 768);
        Assert.Equal((1024, 768), (Screen.width, Screen.height));
        Settings.fullScreen.value = true;
        Assert.True(Screen.fullScreen);
        Assert.Equal(Screen.currentResolution, new Resolution(Screen.width, Screen.height));
        // Leaving full screen must bring back 1024 by 768, so the window size has to survive the
        // time spent at the screen's own resolution.
        Settings.fullScreen.value = false;
        Assert.False(Screen.fullScreen);
        Assert.Equal((1024, 768), (Screen.width, Screen.height));
    }

    [Fact]
    public void Vertical_sync_and_quality_apply_at_once()
    {
        Settings.vsync.value = false;
        Assert.Equal(0, QualitySettings.vSyncCount);
        Settings.quality.value = 2;
        Assert.Equal(2, QualitySettings.GetQualityLevel());
        Settings.quality.value = 0;
        Assert.Equal(0, QualitySettings.GetQualityLevel());
    }

    [Fact]
    public void A_quality_chosen_elsewhere_is_shown_and_left_stored_as_it_is_unless_changed_here()
    {
        // Choose stores its level in Prefs as well as applying it, which is why the settings
        // screen can show it and why 2 is still stored after Back.
        QualitySettings.Choose(2);
        host.LoadScene("Level1");
        host.Step(2);
        host.Tap(KeyCode.Escape);
        host.Click("HUD/Pause/Card/Settings");
        host.Click("Player Settings/Settings Screen/Card/Tab Display");
        Assert.Equal("High", GameObject.Find("Player Settings/Settings Screen/Card/Sections/Display/Quality/Value")!
            .GetComponent<Engine.UI.Text>()!.text);
        host.Click("Player Settings/Settings Screen/Card/Back");
        Assert.Equal(2, Prefs.GetInt(GameSettings.QualityKey));

        // SetQualityLevel changes the running level but not the stored one. Save must not write
        // that 0 over the stored 2.
        QualitySettings.SetQualityLevel(0);
        Settings.Save();
        Assert.Equal(2, Prefs.GetInt(GameSettings.QualityKey));
        // Once the quality is changed through the settings, Save does act on the key: with a value
        // of 1 it is removed.
        Settings.quality.value = 1;
        Settings.Save();
        Assert.False(Prefs.HasKey(GameSettings.QualityKey));
    }

    /// <summary>
    /// A cap of 0 leaves the level's own 60 in place; other values, -1 included, are passed on
    /// unchanged. The cap is set before the level loads, so it has to win over the rate the level
    /// asks for.
    /// </summary>
    [Theory]
    [InlineData(0, 60)]
    [InlineData(30, 30)]
    [InlineData(144, 144)]
    [InlineData(-1, -1)]
    public void The_frame_rate_cap_replaces_the_levels_own_and_the_default_keeps_it(int cap, int expected)
    {
        Settings.frameRateCap.value = cap;
        host.LoadScene("Level1");
        host.Step();
        Assert.Equal(expected, Application.targetFrameRate);
    }

    /// <summary>
    /// A size from the command line beats the stored 1600 by 900, so the window stays at 1280 by
    /// 720. Only the size gives way: the stored vertical sync of 0 is applied in both cases.
    /// </summary>
    [Theory]
    [InlineData(false, 1600, 900)]
    [InlineData(true, 1280, 720)]
    public void The_stored_window_applies_at_start_unless_the_command_line_gave_one(bool fromCommandLine, int width, int height)
    {
        Prefs.SetString("settings.resolution", "1600x900");
        Prefs.SetInt("settings.vsync", 0);
        // As at start: read before anything follows the settings.
        SettingsApplier.Quietly(Settings.Load);
        SettingsApplier.ApplyDisplayAtStart(Settings, fromCommandLine);
        Assert.Equal((width, height), (Screen.width, Screen.height));
        Assert.Equal(0, QualitySettings.vSyncCount);
    }

    [Fact]
    public void A_window_never_set_is_left_as_the_app_opened_it()
    {
        // An odd size that no default would produce, so finding it unchanged proves that nothing
        // resized the window when no size is stored.
        Screen.SetSize(1111, 666);
        SettingsApplier.Quietly(Settings.Load);
        SettingsApplier.ApplyDisplayAtStart(Settings, false);
        Assert.Equal((1111, 666), (Screen.width, Screen.height));
        Assert.Equal(1, QualitySettings.vSyncCount);
    }
}
