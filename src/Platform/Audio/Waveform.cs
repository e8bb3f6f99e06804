namespace Engine.Audio;

/// <summary>The shape of a <see cref="Synth"/> oscillator.</summary>
public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
}
