using System;
using Engine;
using Engine.Audio;
using Korvath.Settings;

namespace Korvath.Content.Settings;

/// <summary>
/// The menus' calm loop, synthesized once when first asked for: four slow chords (A minor, F, C, G), four seconds
/// each, of soft sine and triangle voices swelling in and out over a low root, darkened and breathing gently, at a
/// quarter of full scale; the last chord flows back into the first.
/// </summary>
public static class MenuTune
{
    private const int Rate = 22050;
    private const float Bar = 4f;

    private static readonly float[][] Chords =
    {
        new[] { 110f, 220f, 261.63f, 329.63f },
        new[] { 87.31f, 174.61f, 220f, 261.63f },
        new[] { 130.81f, 196f, 261.63f, 329.63f },
        new[] { 98f, 196f, 246.94f, 293.66f },
    };

    private static readonly Lazy<AudioClip> Clip = new(Make);

    public static AudioClip Loop => Clip.Value;

    /// <summary>Makes the scene being built a menu with this music.</summary>
    public static void Add() => new GameObject("Menu Music").AddComponent<MenuMusic>().clip = Loop;

    private static AudioClip Make()
    {
        var seam = 0.6f;
        var song = new Synth(Bar * Chords.Length + seam, Rate, seed: 5);
        for (var i = 0; i < Chords.Length; i++)
        {
            var chord = new Synth(Bar + seam, Rate, seed: 11 + i);
            var notes = Chords[i];
            chord.Tone(Waveform.Sine, notes[0], notes[0], 0.5f);
            for (var n = 1; n < notes.Length; n++)
            {
                chord.Tone(Waveform.Triangle, notes[n], notes[n], 0.16f);
                chord.Tone(Waveform.Sine, notes[n] * 1.003f, notes[n] * 1.003f, 0.12f);
            }
            chord.Envelope(1.2f, 1.5f, 0.7f, 1.6f);
            song.Mix(chord, 1f, i * Bar);
        }
        return song.LowPass(1400f).Tremolo(0.25f, 0.15f).Normalize(0.25f).ToLoopClip("menu music", seam);
    }
}
