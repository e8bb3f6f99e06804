using System;

namespace Engine.Audio;

/// <summary>
/// Sound samples in memory: 32-bit floats in -1..1, channels interleaved. Clips are made at start-up (the game's
/// are synthesized); an output backend uploads each clip once, the first time it is played.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] data;

    private AudioClip(string name, float[] data, int channels, int frequency)
    {
        this.name = name;
        this.data = data;
        this.channels = channels;
        this.frequency = frequency;
        samples = data.Length / channels;
    }

    /// <summary>Makes a clip from <paramref name="samples"/> (interleaved when <paramref name="channels"/> is 2).
    /// The array is copied; values outside -1..1 are clipped when played.</summary>
    public static AudioClip Create(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is < 1 or > 2)
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        if (frequency is < 1000 or > 192000)
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "Sample rates run from 1000 to 192000 Hz.");
        if (samples.Length % channels != 0)
            throw new ArgumentException("The sample count must be a multiple of the channel count.", nameof(samples));
        return new AudioClip(name, (float[])samples.Clone(), channels, frequency);
    }

    public string name { get; }

    /// <summary>Sample frames (one value per channel each).</summary>
    public int samples { get; }

    public int channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }

    /// <summary>Seconds at pitch 1.</summary>
    public float length => (float)samples / frequency;

    /// <summary>Copies samples into <paramref name="buffer"/> starting at frame <paramref name="offsetSamples"/>.</summary>
    public bool GetData(float[] buffer, int offsetSamples)
    {
        var start = offsetSamples * channels;
        if (start < 0 || start > data.Length)
            return false;
        Array.Copy(data, start, buffer, 0, Math.Min(buffer.Length, data.Length - start));
        return true;
    }

    /// <summary>The samples, for output backends; never changed after creation.</summary>
    public ReadOnlySpan<float> Data => data;

    public override string ToString() => $"{name} ({length:0.###} s)";
}
