/*
 * Measures the mixed output level after sources, buses, master volume, focus and time scale have
 * had their say. Source loads a scene with one square-wave speaker, starts it and steps the host
 * until the meter has a reading; the tests then change a setting, step again and compare. Volumes
 * and mute flags are static on the mixer and listener, so they outlive a scene, and building a
 * HeadlessHost puts the buses back to their defaults.
 */
using System;
using Engine;
using Engine.Audio;
using Engine.Testing;
using Xunit;

namespace Korvath.Platform.Tests.Audio;

/// <summary>The buses' volumes, the focus mute and the mixed level the engine measures with or without a device.</summary>
public sealed class AudioMixerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so every case gets a fresh host and
    /// disposes it afterwards.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>A full-scale square wave: its level is its amplitude.</summary>
    private static AudioClip Square(float seconds = 2f) =>
        new Synth(seconds, 8000).Tone(Waveform.Square, 200f, 200f, 1f).ToClip("square");

    /// <summary>
    /// Loads a new scene on each call and returns with the source already playing. Set volumes
    /// beforehand if the first reading is to include them.
    /// </summary>
    private AudioSource Source(AudioBus bus, float volume = 1f, bool loop = true)
    {
        AudioSource? source = null;
        host.LoadScene("mix" + bus, () =>
        {
            source = new GameObject("speaker").AddComponent<AudioSource>();
            // Off, so that playback starts only with the Play below, once clip, bus and volume are
            // set.
            source.playOnAwake = false;
            source.clip = Square();
            source.loop = loop;
            source.bus = bus;
            source.volume = volume;
        });
        source!.Play();
        host.Step(3);
        return source;
    }

    [Theory]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(0.5f, 1f, 1f, 0.5f)]
    [InlineData(1f, 0.25f, 1f, 0.25f)]
    [InlineData(0.8f, 0.5f, 0.5f, 0.2f)]
    [InlineData(1f, 1f, 0f, 0f)]
    public void The_level_is_the_source_the_bus_and_the_master_volume_together(float source, float bus, float master, float expected)
    {
        AudioMixer.SetVolume(AudioBus.Effects, bus);
        AudioListener.volume = master;
        Source(AudioBus.Effects, source);
        // The three volumes multiply: 0.8 × 0.5 × 0.5 = 0.2. For a square wave, level and peak
        // both equal the amplitude, so one expected value serves both.
        Assert.Equal(expected, AudioMixer.level, 2);
        Assert.Equal(expected, AudioMixer.peak, 2);
    }

    [Fact]
    public void Each_bus_turns_down_only_its_own_sources()
    {
        // The Music bus is silent while an Effects source plays at 0.5, so any leak between buses
        // would lower the reading.
        AudioMixer.SetVolume(AudioBus.Music, 0f);
        Source(AudioBus.Effects, 0.5f);
        Assert.Equal(0.5f, AudioMixer.level, 2);
        AudioMixer.SetVolume(AudioBus.Music, 1f);
        AudioMixer.SetVolume(AudioBus.Effects, 0f);
        host.Step();
        Assert.Equal(0f, AudioMixer.level);
        // The Effects bus is still at 0, so the 0.5 can come only from the Music source.
        Source(AudioBus.Music, 0.5f);
        Assert.Equal(0.5f, AudioMixer.level, 2);
    }

    [Fact]
    public void Losing_the_focus_mutes_only_when_asked_to_and_hearing_comes_back_with_it()
    {
        Source(AudioBus.Effects);
        // muteWhenUnfocused is still off here, so losing focus alone must leave the full level.
        Engine.Runtime.NotifyFocus(false);
        host.Step();
        Assert.Equal(1f, AudioMixer.level, 2);
        AudioMixer.muteWhenUnfocused = true;
        host.Step();
        Assert.Equal(0f, AudioMixer.level);
        Engine.Runtime.NotifyFocus(true);
        host.Step();
        Assert.Equal(1f, AudioMixer.level, 2);
    }

    [Fact]
    public void Nothing_sounds_while_paused_stopped_or_once_a_clip_has_ended()
    {
        var source = Source(AudioBus.Effects, loop: false);
        // A stopped clock silences the source without ending it, and the level is back one frame
        // after time runs again.
        Time.timeScale = 0f;
        host.Step();
        Assert.Equal(0f, AudioMixer.level);
        Time.timeScale = 1f;
        host.Step();
        Assert.True(AudioMixer.level > 0.9f);
        // The clip lasts 2 s and does not loop, so 2.1 s take it past its end.
        host.StepSeconds(2.1f);
        Assert.False(source.isPlaying);
        Assert.Equal(0f, AudioMixer.level);
        source.Play();
        host.Step(2);
        source.Stop();
        host.Step();
        Assert.Equal(0f, AudioMixer.level);
    }

    [Fact]
    public void A_device_hears_the_same_gain_the_meter_measures()
    {
        var output = new RecordingAudioOutput();
        // The output has to be in place before Source plays, or the voice would go to the previous
        // one.
        AudioSystem.output = output;
        try
        {
            AudioMixer.SetVolume(AudioBus.Effects, 0.4f);
            Source(AudioBus.Effects);
            var voice = Assert.Single(output.voices);
            Assert.Equal(0.4f, voice.Value.volume, 3);
            Assert.Equal(0.4f, AudioMixer.level, 2);
        }
        finally
        {
            // The output is static, so it is restored even when an assertion fails; otherwise
            // later tests would play into this recorder.
            AudioSystem.output = new NullAudioOutput();
        }
    }

    [Fact]
    public void A_host_reset_puts_the_buses_back()
    {
        AudioMixer.SetVolume(AudioBus.Music, 0.1f);
        AudioMixer.muteWhenUnfocused = true;
        // The first host is still alive: constructing another one is what resets the buses.
        using var next = new HeadlessHost();
        Assert.Equal(1f, AudioMixer.GetVolume(AudioBus.Music));
        Assert.False(AudioMixer.muteWhenUnfocused);
        // NaN must not reach the mix; the volume still reads 1 afterwards.
        AudioMixer.SetVolume(AudioBus.Effects, float.NaN);
        Assert.Equal(1f, AudioMixer.GetVolume(AudioBus.Effects));
    }
}
