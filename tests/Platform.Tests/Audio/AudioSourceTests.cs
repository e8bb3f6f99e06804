/*
 * Follows an AudioSource through play, pause, stop, looping and enabling, and checks what it sends
 * to an output. Most tests run without a device and rely on the source keeping its own time as the
 * host steps. Those that look at voices swap a RecordingAudioOutput into the static
 * AudioSystem.output before anything plays and put a NullAudioOutput back in a finally block. Load
 * gives a silent source with no clip, which each test then configures.
 */
using System;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Testing;
using Xunit;

namespace Korvath.Platform.Tests.Audio;

public sealed class AudioSourceTests
{
    private static AudioClip Clip(float seconds, string name = "tone") =>
        new Synth(seconds, 8000).Tone(Waveform.Sine, 440f, 440f, 0.5f).ToClip(name);

    /// <summary>
    /// Turns playOnAwake off before the optional callback runs, so the callback can add to the
    /// object or turn it on again.
    /// </summary>
    private static AudioSource Load(HeadlessHost host, Action<GameObject>? more = null)
    {
        AudioSource? source = null;
        host.LoadScene("audio", () =>
        {
            var go = new GameObject("speaker");
            source = go.AddComponent<AudioSource>();
            source.playOnAwake = false;
            more?.Invoke(go);
        });
        return source!;
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.5f)]
    [InlineData(0.5f, 2f)]
    public void Source_plays_for_the_clip_length_divided_by_pitch(float pitch, float seconds)
    {
        using var host = new HeadlessHost();
        var source = Load(host);
        source.clip = Clip(1f);
        source.pitch = pitch;
        source.Play();
        // The two steps bracket the end at 95 and 105 percent of the expected duration. At pitch 2
        // a one-second clip is still playing at 0.475 s and done at 0.525 s.
        host.StepSeconds(seconds * 0.95f);
        Assert.True(source.isPlaying);
        host.StepSeconds(seconds * 0.1f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Stop_ends_playback_early_and_pause_holds_the_time()
    {
        using var host = new HeadlessHost();
        var source = Load(host);
        source.clip = Clip(1f);
        source.Play();
        host.StepSeconds(0.25f);
        source.Pause();
        Assert.False(source.isPlaying);
        // The two seconds spent paused must not move this value at all, so the comparison below is
        // exact.
        var held = source.time;
        host.StepSeconds(2f);
        Assert.Equal(held, source.time);
        source.UnPause();
        host.StepSeconds(0.5f);
        Assert.True(source.isPlaying);
        // 0.25 s before the pause and 0.5 s after it give 0.75 s; the paused time is not counted.
        Assert.Equal(0.75f, source.time, 1);
        source.Stop();
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void Looped_clip_plays_until_stopped()
    {
        using var host = new HeadlessHost();
        var source = Load(host);
        source.clip = Clip(0.3f);
        source.loop = true;
        source.Play();
        // Ten seconds are over 33 rounds of a 0.3 s clip, and time must have wrapped to stay
        // within the clip.
        host.StepSeconds(10f);
        Assert.True(source.isPlaying);
        Assert.InRange(source.time, 0f, 0.3f);
        source.Stop();
        host.Step();
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Zero_time_scale_and_listener_pause_hold_playback()
    {
        using var host = new HeadlessHost();
        var source = Load(host);
        source.clip = Clip(1f);
        source.Play();
        host.StepSeconds(0.5f);
        // Three seconds of frames at zero scale would finish the one-second clip several times
        // over if playback followed real time.
        Time.timeScale = 0f;
        host.StepSeconds(3f);
        Time.timeScale = 1f;
        Assert.True(source.isPlaying);
        AudioListener.pause = true;
        host.StepSeconds(3f);
        Assert.True(source.isPlaying);
        AudioListener.pause = false;
        // 0.5 s played before the holds and 0.6 s now pass the clip's end, which shows that
        // neither hold used up any playback.
        host.StepSeconds(0.6f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Play_on_awake_starts_at_enable_and_disabling_stops()
    {
        using var host = new HeadlessHost();
        // Five seconds are far longer than the test runs, so the source can stop only because its
        // object is deactivated.
        var clip = Clip(5f);
        AudioSource? source = null;
        host.LoadScene("awake", () =>
        {
            // playOnAwake is left at its default, which is on, as the assertion after loading
            // shows.
            source = new GameObject("radio").AddComponent<AudioSource>();
            source.clip = clip;
        });
        Assert.True(source!.isPlaying);
        host.Step(10);
        source.gameObject.SetActive(false);
        Assert.False(source.isPlaying);
        source.gameObject.SetActive(true);
        // Activating again starts playback over from 0 and does not resume it.
        Assert.True(source.isPlaying);
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void One_shot_plays_over_the_clip_without_changing_it_and_ends_after_its_length()
    {
        var output = new RecordingAudioOutput();
        using var host = new HeadlessHost();
        try
        {
            AudioSystem.output = output;
            var source = Load(host);
            // The one-shot gets a voice of its own, so the source keeps a null clip and does not
            // count as playing.
            source.PlayOneShot(Clip(0.2f, "click"));
            host.Step();
            Assert.False(source.isPlaying);
            Assert.Null(source.clip);
            Assert.Equal(new[] { "play click" }, output.calls);
            // The 0.2 s click has run out by now, and its voice, the first one handed out and so
            // number 0, must have been stopped.
            host.StepSeconds(0.3f);
            Assert.Equal(new[] { "play click", "stop 0" }, output.calls);
        }
        finally
        {
            // Runs before the host is disposed, as a using declaration lasts to the end of the
            // method.
            AudioSystem.output = new NullAudioOutput();
        }
    }

    [Theory]
    // A listener at the origin facing +Z; the source to the right at 10 m with a 1 m minimum distance.
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0.1f, 1f)]
    [InlineData(0.5f, 0.55f, 0.5f)]
    public void Spatial_blend_attenuates_and_pans_from_the_listener(float blend, float volume, float pan)
    {
        var output = new RecordingAudioOutput();
        using var host = new HeadlessHost();
        try
        {
            AudioSystem.output = output;
            AudioSource? source = null;
            host.LoadScene("space", () =>
            {
                new GameObject("ears").AddComponent<AudioListener>();
                var go = new GameObject("engine");
                go.transform.position = new Vector3(10f, 0f, 0f);
                source = go.AddComponent<AudioSource>();
                source.playOnAwake = false;
                source.clip = Clip(2f);
                source.spatialBlend = blend;
                source.minDistance = 1f;
                source.maxDistance = 100f;
            });
            source!.Play();
            host.Step(2);
            var v = Assert.Single(output.voices).Value;
            // Fully spatial volume is minDistance over distance, 1 / 10 = 0.1, panned hard right.
            // A blend of 0.5 lies halfway to the flat sound: (1 + 0.1) / 2 = 0.55 with a pan of
            // 0.5.
            Assert.Equal(volume, v.volume, 3);
            Assert.Equal(pan, v.pan, 3);
        }
        finally
        {
            AudioSystem.output = new NullAudioOutput();
        }
    }

    [Fact]
    public void Without_a_device_nothing_is_loaded_and_state_still_advances()
    {
        using var host = new HeadlessHost();
        // A precondition for the rest: it fails if another output has been left in the static
        // field.
        Assert.False(AudioSystem.output.isReady);
        var source = Load(host);
        source.clip = Clip(0.5f);
        source.Play();
        host.StepSeconds(0.25f);
        Assert.True(source.isPlaying);
        Assert.Equal(0.25f, source.time, 1);
    }

    [Fact]
    public void Playing_a_disabled_source_warns_and_stays_stopped()
    {
        using var host = new HeadlessHost();
        var source = Load(host);
        source.clip = Clip(1f);
        source.enabled = false;
        source.Play();
        Assert.False(source.isPlaying);
        // Counts warnings of any text, so an unrelated one would fail this too.
        Assert.Single(host.LogsOf(LogType.Warning));
    }
}
