/*
 * Checks the sound settings by the level the mixer puts out, not by reading the settings back.
 * Each test gets its own headless host, changes GameSettings.Current, steps frames and then reads
 * AudioMixer.level. Loudness is compared as a ratio to an earlier reading, while silence must be
 * exactly zero.
 */
using System;
using Engine;
using Engine.Audio;
using Engine.Testing;
using Korvath.Game.Tests.Support;
using Korvath.Settings;
using Xunit;

namespace Korvath.Game.Tests.Settings;

/// <summary>The sound settings, heard through the mixed level: the volumes, the menus' music, muting in the
/// background.</summary>
public sealed class SoundSettingsTests : IDisposable
{
    private readonly HeadlessHost host = GameHost.Create();
    private GameSettings Settings => GameSettings.Current;

    public void Dispose()
    {
        // Focus is set through a static call, so it is handed back here even when an assertion
        // fails while the window counts as unfocused.
        Runtime.NotifyFocus(true);
        host.Dispose();
    }

    /// <summary>The mean mixed level over a second of holding fire in the first level.</summary>
    private float FiringLevel()
    {
        host.LoadScene("Level1");
        // The wait ends before the trigger is pressed, which keeps the sounds of the first second
        // and a half out of the mean.
        host.StepSeconds(1.5f);
        host.Press(KeyCode.Mouse0);
        var sum = 0f;
        var frames = 60;
        for (var i = 0; i < frames; i++)
        {
            host.Step();
            sum += AudioMixer.level;
        }
        host.Release(KeyCode.Mouse0);
        return sum / frames;
    }

    [Fact]
    public void Turning_the_effects_down_is_heard_as_less_and_the_master_volume_silences_everything()
    {
        var full = FiringLevel();
        Settings.effectsVolume.value = 0.3f;
        var down = FiringLevel();
        Settings.effectsVolume.value = 1f;
        Settings.masterVolume.value = 0f;
        var none = FiringLevel();

        Assert.True(full > 0.02f, $"firing was heard at {full}");
        // The band is wide because the mean covers the whole mix: with full at 0.10, any level
        // from 0.020 to 0.045 passes.
        Assert.InRange(down / full, 0.2f, 0.45f);
        Assert.Equal(0f, none);
    }

    [Fact]
    public void The_menu_plays_its_calm_loop_on_the_music_bus_and_a_level_fades_it_out()
    {
        host.LoadScene("Home");
        host.StepSeconds(0.5f);
        var player = MusicPlayer.current!;
        Assert.True(player.isPlaying);
        Assert.Equal(AudioBus.Music, player.audioSource.bus);
        Assert.True(player.audioSource.loop);
        var heard = AudioMixer.level;
        Assert.True(heard > 0.01f, $"the music was heard at {heard}");

        Settings.musicVolume.value = 0.35f;
        host.Step();
        // 0.35 is half of the 0.7 set again below, so from 0.7 a ratio near 0.5 is expected.
        Assert.InRange(AudioMixer.level / heard, 0.3f, 0.6f);
        Settings.musicVolume.value = 0f;
        host.Step();
        Assert.Equal(0f, AudioMixer.level);
        Settings.musicVolume.value = 0.7f;

        host.LoadScene("Level1");
        // The player found in Home is still read after the scene change; the extra 0.2 seconds
        // puts the check past the end of the fade.
        host.StepSeconds(MusicPlayer.FadeSeconds + 0.2f);
        Assert.False(player.audioSource.isPlaying);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Losing_the_windows_focus_mutes_the_game_when_the_player_asked(bool mute, bool heard)
    {
        Settings.muteInBackground.value = mute;
        host.LoadScene("Home");
        host.StepSeconds(0.5f);
        Runtime.NotifyFocus(false);
        host.Step();
        Assert.Equal(heard, AudioMixer.level > 0f);
        Runtime.NotifyFocus(true);
        host.Step();
        Assert.True(AudioMixer.level > 0f);
    }
}
