/*
 * Builds one footstep per call from a noise layer and a lower or ringing tone. Steps runs each
 * recipe with v from 1 to 4, then normalizes it into a clip, so the gains here set only the
 * balance of layers. The metal step, the jump and the landing also mix in ConcreteStep and change
 * with it.
 */
using Engine.Audio;

namespace Korvath.Content.Kit;

public sealed partial class SoundBank
{
    // Each variant shifts its filter a little with the seed so that four steps in a row never sound alike.

    private static Synth ConcreteStep(int v)
    {
        // From v = 1 to 4 the band centre climbs from 1420 to 1780 Hz and the seed from 101 to
        // 104.
        var scuff = New(0.22f, 100 + v).Noise(1f).HighPass(350f).BandPass(1300f + 120f * v, 0.9f).Percussive(0.002f, 0.022f);
        var thump = New(0.22f).Tone(Waveform.Sine, 95f + 6f * v, 55f, 1f).Percussive(0.002f, 0.03f);
        return New(0.22f).Mix(scuff, 1f).Mix(thump, 0.45f);
    }

    private static Synth GrassStep(int v)
    {
        var rustle = New(0.3f, 200 + v).Noise(1f).HighPass(1400f + 150f * v).LowPass(7000f).Percussive(0.018f, 0.06f);
        var soft = New(0.3f).Tone(Waveform.Sine, 80f, 50f, 1f).Percussive(0.01f, 0.04f);
        return New(0.3f).Mix(rustle, 1f).Mix(soft, 0.25f);
    }

    private static Synth MetalStep(int v)
    {
        // The partials move by 25, 40 and 30 Hz per variant, so their ratios change along with the
        // pitch.
        var ring = New(0.35f)
            .Tone(Waveform.Sine, 790f + 25f * v, 780f + 25f * v, 0.6f)
            .Tone(Waveform.Sine, 1330f + 40f * v, 1320f + 40f * v, 0.4f)
            .Tone(Waveform.Sine, 2170f + 30f * v, 2160f + 30f * v, 0.25f)
            .Percussive(0.001f, 0.07f);
        var hit = New(0.35f, 300 + v).Noise(1f).BandPass(2500f, 1.2f).Percussive(0.001f, 0.01f);
        return New(0.35f).Mix(ring, 0.6f).Mix(hit, 1f).Mix(ConcreteStep(v), 0.5f);
    }

    private static Synth WoodStep(int v)
    {
        var knock = New(0.25f).Tone(Waveform.Triangle, 190f + 10f * v, 150f, 1f).Percussive(0.001f, 0.035f).LowPass(1200f);
        var grain = New(0.25f, 400 + v).Noise(1f).BandPass(700f + 60f * v, 1.5f).Percussive(0.002f, 0.025f);
        return New(0.25f).Mix(knock, 0.8f).Mix(grain, 0.7f);
    }
}
