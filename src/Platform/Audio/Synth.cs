using System;

namespace Engine.Audio;

/// <summary>
/// A small offline synthesizer for the game's sounds: a mono buffer of a fixed length that generators add into
/// (noise, oscillators with pitch sweeps) and processors change in place (envelopes, filters, drive), then
/// <see cref="ToClip"/>. Times are in seconds, frequencies in Hz. Noise comes from its own seeded generator, so a
/// sound is the same on every run and building sounds never disturbs the game's random sequence.
/// </summary>
public sealed class Synth
{
    private readonly float[] buffer;
    private uint noiseState;

    public Synth(float seconds, int sampleRate = 44100, int seed = 1)
    {
        if (!(seconds > 0f) || seconds > 60f)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A synthesized sound lasts up to 60 s.");
        this.sampleRate = sampleRate;
        buffer = new float[Math.Max(1, (int)MathF.Round(seconds * sampleRate))];
        noiseState = (uint)seed * 2654435761u | 1u;
    }

    public int sampleRate { get; }

    public float seconds => (float)buffer.Length / sampleRate;

    /// <summary>The samples so far.</summary>
    public float[] samples => buffer;

    // ---- generators (they add) ----

    /// <summary>Adds white noise, or with <paramref name="brown"/> a darker integrated noise (rumble, wind).</summary>
    public Synth Noise(float amplitude, float start = 0f, float duration = -1f, bool brown = false)
    {
        Range(start, duration, out var a, out var b);
        var last = 0f;
        for (var i = a; i < b; i++)
        {
            var white = NextNoise();
            if (brown)
            {
                last = (last + 0.02f * white) / 1.02f;
                buffer[i] += amplitude * last * 3.5f;
            }
            else
            {
                buffer[i] += amplitude * white;
            }
        }
        return this;
    }

    /// <summary>Adds an oscillator whose frequency glides exponentially from <paramref name="startHz"/> to
    /// <paramref name="endHz"/> over its duration.</summary>
    public Synth Tone(Waveform wave, float startHz, float endHz, float amplitude, float start = 0f, float duration = -1f)
    {
        Range(start, duration, out var a, out var b);
        var n = Math.Max(1, b - a);
        var phase = 0d;
        var ratio = startHz > 0f && endHz > 0f ? endHz / startHz : 1f;
        for (var i = a; i < b; i++)
        {
            var f = startHz * MathF.Pow(ratio, (float)(i - a) / n);
            phase += f / sampleRate;
            phase -= Math.Floor(phase);
            var p = (float)phase;
            var v = wave switch
            {
                Waveform.Sine => MathF.Sin(p * 2f * MathF.PI),
                Waveform.Square => p < 0.5f ? 1f : -1f,
                Waveform.Saw => 2f * p - 1f,
                _ => 1f - 4f * MathF.Abs(p - 0.5f),
            };
            buffer[i] += amplitude * v;
        }
        return this;
    }

    /// <summary>Mixes another synth's samples in at <paramref name="at"/> seconds, scaled by <paramref name="gain"/>.</summary>
    public Synth Mix(Synth other, float gain = 1f, float at = 0f)
    {
        var offset = (int)(at * sampleRate);
        for (var i = 0; i < other.buffer.Length && offset + i < buffer.Length; i++)
        {
            if (offset + i >= 0)
                buffer[offset + i] += gain * other.buffer[i];
        }
        return this;
    }

    // ---- processors (they change what is there) ----

    /// <summary>Multiplies by an attack-decay-sustain-release envelope: rise over <paramref name="attack"/>, fall to
    /// <paramref name="sustain"/> over <paramref name="decay"/>, hold, then fall to 0 over the last
    /// <paramref name="release"/> seconds.</summary>
    public Synth Envelope(float attack, float decay, float sustain, float release)
    {
        var n = buffer.Length;
        var relStart = n - (int)(release * sampleRate);
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / sampleRate;
            float g;
            if (t < attack)
                g = attack > 0f ? t / attack : 1f;
            else if (t < attack + decay)
                g = 1f + (sustain - 1f) * ((t - attack) / decay);
            else
                g = sustain;
            if (i >= relStart && release > 0f)
                g *= 1f - (float)(i - relStart) / (n - relStart);
            buffer[i] *= g;
        }
        return this;
    }

    /// <summary>Multiplies by a percussive shape: a linear rise over <paramref name="attack"/> then an exponential
    /// fall with time constant <paramref name="decay"/> (the level is 37 % after one constant).</summary>
    public Synth Percussive(float attack, float decay)
    {
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = (float)i / sampleRate;
            var g = t < attack ? t / attack : MathF.Exp(-(t - attack) / MathF.Max(decay, 1e-4f));
            buffer[i] *= g;
        }
        return this;
    }

    /// <summary>Two-pole low-pass at <paramref name="cutoffHz"/>; <paramref name="q"/> above 0.7 rings.</summary>
    public Synth LowPass(float cutoffHz, float q = 0.707f) => Biquad(0, cutoffHz, q);

    public Synth HighPass(float cutoffHz, float q = 0.707f) => Biquad(1, cutoffHz, q);

    /// <summary>Keeps a band around <paramref name="centerHz"/>; higher <paramref name="q"/> is narrower.</summary>
    public Synth BandPass(float centerHz, float q = 1f) => Biquad(2, centerHz, q);

    /// <summary>Soft saturation: <paramref name="drive"/> 1 is gentle, 5 is crunchy.</summary>
    public Synth Drive(float drive)
    {
        var norm = MathF.Tanh(drive);
        for (var i = 0; i < buffer.Length; i++)
            buffer[i] = MathF.Tanh(buffer[i] * drive) / norm;
        return this;
    }

    /// <summary>Multiplies by a sine tremolo of <paramref name="rateHz"/> and <paramref name="depth"/> (0..1): rotor
    /// chop, engine throb.</summary>
    public Synth Tremolo(float rateHz, float depth)
    {
        for (var i = 0; i < buffer.Length; i++)
        {
            var lfo = 0.5f + 0.5f * MathF.Sin(2f * MathF.PI * rateHz * i / sampleRate);
            buffer[i] *= 1f - depth * lfo;
        }
        return this;
    }

    /// <summary>Scales so the loudest sample is <paramref name="peak"/>.</summary>
    public Synth Normalize(float peak = 0.9f)
    {
        var max = 0f;
        foreach (var v in buffer)
            max = MathF.Max(max, MathF.Abs(v));
        if (max > 1e-6f)
        {
            var g = peak / max;
            for (var i = 0; i < buffer.Length; i++)
                buffer[i] *= g;
        }
        return this;
    }

    /// <summary>A clip that loops without a click: the last <paramref name="seamSeconds"/> are cross-faded into the
    /// start and cut off, so the end flows into the beginning.</summary>
    public AudioClip ToLoopClip(string name, float seamSeconds = 0.05f)
    {
        var n = Math.Clamp((int)(seamSeconds * sampleRate), 1, buffer.Length / 2);
        var looped = new float[buffer.Length - n];
        Array.Copy(buffer, looped, looped.Length);
        var tail = buffer.Length - n;
        for (var i = 0; i < n; i++)
        {
            var w = (float)i / n;
            looped[i] = buffer[i] * w + buffer[tail + i] * (1f - w);
        }
        return AudioClip.Create(name, looped, 1, sampleRate);
    }

    public AudioClip ToClip(string name) => AudioClip.Create(name, buffer, 1, sampleRate);

    // ---- helpers ----

    private void Range(float start, float duration, out int a, out int b)
    {
        a = Math.Clamp((int)(start * sampleRate), 0, buffer.Length);
        b = duration < 0f ? buffer.Length : Math.Clamp(a + (int)(duration * sampleRate), a, buffer.Length);
    }

    private float NextNoise()
    {
        noiseState ^= noiseState << 13;
        noiseState ^= noiseState >> 17;
        noiseState ^= noiseState << 5;
        return (noiseState & 0xFFFFFF) / (float)0x7FFFFF - 1f;
    }

    private Synth Biquad(int kind, float hz, float q)
    {
        hz = Math.Clamp(hz, 10f, sampleRate * 0.45f);
        q = MathF.Max(q, 0.1f);
        var w0 = 2f * MathF.PI * hz / sampleRate;
        var cos = MathF.Cos(w0);
        var alpha = MathF.Sin(w0) / (2f * q);
        float b0, b1, b2;
        switch (kind)
        {
            case 0:
                b0 = (1f - cos) / 2f; b1 = 1f - cos; b2 = b0;
                break;
            case 1:
                b0 = (1f + cos) / 2f; b1 = -(1f + cos); b2 = b0;
                break;
            default:
                b0 = alpha; b1 = 0f; b2 = -alpha;
                break;
        }
        var a0 = 1f + alpha;
        var a1 = -2f * cos;
        var a2 = 1f - alpha;
        b0 /= a0; b1 /= a0; b2 /= a0; a1 /= a0; a2 /= a0;
        float x1 = 0f, x2 = 0f, y1 = 0f, y2 = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            var x = buffer[i];
            var y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            buffer[i] = y;
        }
        return this;
    }
}
