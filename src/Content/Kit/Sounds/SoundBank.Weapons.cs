/*
 * Synthesizes gunshots and the small mechanical sounds of handling a weapon. The four guns differ
 * only in the numbers they pass to Shot; the other clips layer Tick, noise and tones at set times.
 * The bank's constructor runs each recipe when the bank is built, and fixed seeds keep the results
 * repeatable.
 */
using Engine.Audio;

namespace Korvath.Content.Kit;

public sealed partial class SoundBank
{
    /// <summary>A shot: a bright crack, a pitched-down body thump and a filtered tail, saturated together.</summary>
    private static Synth Shot(float seconds, int seed, float crackDecay, float bodyHz, float bodyDecay, float tailDecay, float tailCutoff, float drive)
    {
        var crack = New(seconds, seed).Noise(1f).HighPass(900f).Percussive(0.0005f, crackDecay);
        // The pitch falls to 35% of its start: the pistol's body drops from 190 to 66.5 Hz.
        var body = New(seconds).Tone(Waveform.Sine, bodyHz, bodyHz * 0.35f, 1f, 0f, bodyDecay * 5f).Percussive(0.001f, bodyDecay);
        var tail = New(seconds, seed + 10).Noise(1f, brown: true).LowPass(tailCutoff).Percussive(0.004f, tailDecay);
        // Drive acts on the sum so the layers distort together, and Normalize follows it so that
        // more drive does not raise the peak. The last envelope only fades the end.
        return New(seconds).Mix(crack, 0.9f).Mix(body, 0.9f).Mix(tail, 0.7f).Drive(drive).Normalize(0.95f).Envelope(0f, 0f, 1f, 0.04f);
    }

    private static AudioClip Pistol() => Shot(0.4f, 11, 0.018f, 190f, 0.045f, 0.09f, 1800f, 2f).ToClip("shot-pistol");

    private static AudioClip Rifle() => Shot(0.55f, 12, 0.025f, 140f, 0.06f, 0.14f, 1400f, 2.5f).ToClip("shot-rifle");

    private static AudioClip Shotgun() => Shot(0.8f, 13, 0.04f, 95f, 0.11f, 0.22f, 1100f, 3f).ToClip("shot-shotgun");

    private static AudioClip Sniper() => Shot(1.1f, 14, 0.02f, 120f, 0.07f, 0.35f, 900f, 2.5f).ToClip("shot-sniper");

    /// <summary>A small metallic tick: a ringing band of noise and a very short square blip.</summary>
    private static Synth Tick(float seconds, int seed, float hz, float decay)
    {
        // The result is not normalized; callers set its level through their mix gain or a final
        // Normalize.
        var noise = New(seconds, seed).Noise(1f).BandPass(hz, 4f).Percussive(0.0003f, decay);
        var blip = New(seconds).Tone(Waveform.Square, hz * 0.6f, hz * 0.5f, 0.3f, 0f, decay * 3f).Percussive(0.0003f, decay * 0.6f);
        return New(seconds).Mix(noise, 1f).Mix(blip, 1f);
    }

    private static AudioClip Empty() => New(0.1f).Mix(Tick(0.1f, 21, 3200f, 0.006f)).Normalize(0.6f).ToClip("empty-click");

    private static AudioClip ReloadSound()
    {
        // The Mix calls below drop their return value, as each adds to this buffer in place.
        var s = New(0.95f);
        s.Mix(Tick(0.15f, 31, 1300f, 0.015f), 0.8f, 0.05f);
        var slide = New(0.2f, 32).Noise(1f).BandPass(2200f, 1.5f).Envelope(0.05f, 0.1f, 0.3f, 0.05f);
        s.Mix(slide, 0.3f, 0.25f);
        // The tick and the thunk share the start time 0.47 s to sound as one impact, just after
        // the slide noise ends at 0.45 s.
        s.Mix(Tick(0.15f, 33, 1700f, 0.02f), 1f, 0.47f);
        var thunk = New(0.15f).Tone(Waveform.Sine, 220f, 120f, 1f).Percussive(0.001f, 0.03f);
        s.Mix(thunk, 0.6f, 0.47f);
        // Ends at 0.93 s, inside the 0.95 s buffer; a later start needs a longer buffer.
        s.Mix(Tick(0.15f, 34, 2600f, 0.012f), 1f, 0.78f);
        return s.Normalize(0.8f).ToClip("reload");
    }

    private static AudioClip Change()
    {
        var rustle = New(0.45f, 41).Noise(1f).BandPass(1500f, 0.8f).Envelope(0.08f, 0.15f, 0.2f, 0.1f);
        return New(0.45f).Mix(rustle, 0.4f).Mix(Tick(0.15f, 42, 2000f, 0.01f), 1f, 0.12f)
            .Mix(Tick(0.15f, 43, 2800f, 0.008f), 0.8f, 0.3f).Normalize(0.7f).ToClip("weapon-change");
    }

    private static AudioClip Zoom(string name, float fromHz, float toHz)
    {
        // The bank passes 600 to 1300 Hz for zooming in and the reverse for zooming out.
        var whir = New(0.25f).Tone(Waveform.Triangle, fromHz, toHz, 0.4f).Envelope(0.03f, 0.1f, 0.5f, 0.08f).LowPass(3000f);
        return New(0.25f).Mix(Tick(0.1f, 51, 3000f, 0.005f), 0.7f).Mix(whir, 0.5f, 0.01f).Normalize(0.55f).Envelope(0f, 0f, 1f, 0.02f).ToClip(name);
    }
}
