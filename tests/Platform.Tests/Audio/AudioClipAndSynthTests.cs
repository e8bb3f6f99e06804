/*
 * Checks the arithmetic and validation of AudioClip and the sample data a Synth produces. The
 * tests need no host or audio device: they chain generators and filters, then measure the
 * resulting arrays directly by peak, by RMS or by comparing the two ends.
 */
using System;
using Engine.Audio;
using Xunit;

namespace Korvath.Platform.Tests.Audio;

public sealed class AudioClipAndSynthTests
{
    [Fact]
    public void Clip_length_follows_frames_and_rate()
    {
        // The array holds interleaved channels: 88200 values in 2 channels are 44100 frames, and
        // at 22050 frames per second they last 2 s.
        var stereo = AudioClip.Create("s", new float[44100 * 2], 2, 22050);
        Assert.Equal(44100, stereo.samples);
        Assert.Equal(2f, stereo.length, 4);
    }

    [Theory]
    [InlineData(0, 44100)]
    [InlineData(3, 44100)]
    [InlineData(1, 10)]
    public void Clip_rejects_bad_formats(int channels, int frequency) =>
        Assert.ThrowsAny<ArgumentException>(() => AudioClip.Create("bad", new float[12], channels, frequency));

    [Fact]
    public void Synth_is_the_same_every_run_and_normalizes_to_its_peak()
    {
        // Each call starts a fresh Synth with the same seed, so equal arrays show that the noise
        // depends on the seed alone. Normalize comes last, since any later filter or envelope
        // would move the peak away from 0.8.
        float[] Make() => new Synth(0.2f, 8000, seed: 7).Noise(1f).LowPass(1200f).Percussive(0.002f, 0.05f).Normalize(0.8f).samples;
        var a = Make();
        Assert.Equal(a, Make());
        var peak = 0f;
        foreach (var v in a)
            peak = MathF.Max(peak, MathF.Abs(v));
        Assert.Equal(0.8f, peak, 4);
        // The percussive shape has died away by the end.
        Assert.True(MathF.Abs(a[^1]) < 0.05f);
    }

    [Fact]
    public void Low_pass_removes_a_high_tone_and_keeps_a_low_one()
    {
        // Only the second half is measured, which leaves out the filter's settling at the start.
        static float Rms(float[] s)
        {
            var sum = 0d;
            for (var i = s.Length / 2; i < s.Length; i++)
                sum += s[i] * s[i];
            return (float)Math.Sqrt(sum / (s.Length / 2));
        }
        var low = new Synth(0.5f, 16000).Tone(Waveform.Sine, 100f, 100f, 1f).LowPass(500f).samples;
        var high = new Synth(0.5f, 16000).Tone(Waveform.Sine, 5000f, 5000f, 1f).LowPass(500f).samples;
        // A full-scale sine has an RMS of about 0.707, and 100 Hz lies well below the 500 Hz
        // cutoff. The 5000 Hz tone is ten times above it and must nearly vanish.
        Assert.InRange(Rms(low), 0.6f, 0.75f);
        Assert.InRange(Rms(high), 0f, 0.05f);
    }

    [Fact]
    public void Loop_clip_is_shorter_by_its_seam_and_joins_without_a_jump()
    {
        // The 0.05 s seam is taken out of the 1 s, leaving 0.95 s. At 97 Hz that is 92.15 cycles,
        // so a plain cut would not line up at its ends.
        var clip = new Synth(1f, 8000).Tone(Waveform.Saw, 97f, 97f, 0.5f).Noise(0.1f).ToLoopClip("loop", 0.05f);
        Assert.Equal(0.95f, clip.length, 3);
        var data = clip.Data;
        // The last and first samples are neighbours when the loop wraps, so their difference is
        // the jump one would hear.
        Assert.True(MathF.Abs(data[^1] - data[0]) < 0.2f);
    }
}
