/*
 * Synthesizes movement, impact, explosion, vehicle and menu sounds. One-shots mix their layers,
 * normalize the sum and end in ToClip; the engine and rotor end in ToLoopClip, which puts limits
 * on their length and frequencies. The bank's constructor calls each recipe when the bank is
 * built.
 */
using Engine.Audio;

namespace Korvath.Content.Kit;

public sealed partial class SoundBank
{
    private static AudioClip JumpSound()
    {
        var whoosh = New(0.35f, 501).Noise(1f).BandPass(900f, 0.7f).Envelope(0.06f, 0.12f, 0.3f, 0.12f);
        // Takes the raw second concrete variant, before the footstep normalization, so the 0.5
        // gain is relative to the unscaled recipe.
        return New(0.35f).Mix(whoosh, 0.6f).Mix(ConcreteStep(2), 0.5f).Normalize(0.6f).ToClip("jump");
    }

    private static AudioClip LandSound()
    {
        var thud = New(0.4f).Tone(Waveform.Sine, 120f, 45f, 1f).Percussive(0.002f, 0.07f);
        var dust = New(0.4f, 502).Noise(1f).LowPass(1600f).Percussive(0.003f, 0.05f);
        return New(0.4f).Mix(thud, 1f).Mix(dust, 0.6f).Mix(ConcreteStep(3), 0.5f).Drive(1.5f).Normalize(0.75f).ToClip("land");
    }

    private static AudioClip HitSound()
    {
        var punch = New(0.3f).Tone(Waveform.Sine, 170f, 60f, 1f).Percussive(0.001f, 0.05f);
        var smack = New(0.3f, 503).Noise(1f).BandPass(1100f, 0.8f).Percussive(0.001f, 0.03f);
        return New(0.3f).Mix(punch, 1f).Mix(smack, 0.8f).Drive(2f).Normalize(0.85f).ToClip("hit");
    }

    private static AudioClip Blast()
    {
        const float len = 2.6f;
        var rumble = New(len, 601).Noise(1f, brown: true).LowPass(500f).Percussive(0.006f, 0.7f);
        var body = New(len).Tone(Waveform.Sine, 70f, 22f, 1f).Percussive(0.003f, 0.35f);
        var crack = New(len, 602).Noise(1f).HighPass(700f).Percussive(0.001f, 0.035f);
        // The slow 0.2 s attack lets the debris swell after the crack has died away.
        var debris = New(len, 603).Noise(1f).BandPass(2500f, 0.8f).Percussive(0.2f, 0.4f);
        return New(len).Mix(rumble, 1f).Mix(body, 0.9f).Mix(crack, 0.7f).Mix(debris, 0.12f).Drive(2f).Normalize(0.95f).ToClip("explosion");
    }

    /// <summary>Frequencies and throb rates are whole multiples of 0.5 Hz, so they repeat exactly over the
    /// two-second loop and the seam adds no beat.</summary>
    private static AudioClip EngineRumble()
    {
        // Two seconds of loop plus the 0.05 s handed to ToLoopClip; change both together. In two
        // seconds the 27.5 Hz tone makes 55 whole cycles and the 13.5 Hz tremolo 27, whereas 27.3
        // Hz would make 54.6 and jump at the seam.
        const float len = 2.05f;
        var s = New(len, 701)
            .Tone(Waveform.Saw, 55f, 55f, 0.5f)
            .Tone(Waveform.Square, 110f, 110f, 0.15f)
            .Tone(Waveform.Sine, 27.5f, 27.5f, 0.5f)
            .Noise(0.25f, brown: true)
            .LowPass(420f)
            .Tremolo(13.5f, 0.35f)
            .Drive(1.5f)
            .Normalize(0.7f);
        return s.ToLoopClip("engine-loop", 0.05f);
    }

    private static AudioClip Rotor()
    {
        const float len = 2.05f;
        // Blades and slap share the 6 Hz tremolo so their beats coincide, 12 per two-second loop;
        // give both the same rate, in steps of 0.5 Hz.
        var blades = New(len, 801).Noise(1f, brown: true).LowPass(350f).Tremolo(6f, 0.9f);
        var slap = New(len, 802).Noise(1f).BandPass(160f, 2f).Tremolo(6f, 1f);
        // Has no tremolo, so the whine stays steady under the beat, and its low mix gain keeps it
        // faint.
        var whine = New(len).Tone(Waveform.Sine, 920f, 920f, 1f).Tone(Waveform.Sine, 1840f, 1840f, 0.3f);
        return New(len).Mix(blades, 1f).Mix(slap, 0.8f).Mix(whine, 0.04f).Normalize(0.75f).ToLoopClip("helicopter-loop", 0.05f);
    }

    private static AudioClip Click()
    {
        var tone = New(0.07f).Tone(Waveform.Sine, 1500f, 900f, 1f).Percussive(0.0008f, 0.012f);
        // Decays in a quarter of the tone's time, so it sharpens only the onset.
        var tick = New(0.07f, 901).Noise(1f).HighPass(3000f).Percussive(0.0003f, 0.003f);
        return New(0.07f).Mix(tone, 0.8f).Mix(tick, 0.3f).Normalize(0.6f).ToClip("menu-click");
    }
}
