using System;

namespace Engine.Audio;

/// <summary>
/// The volumes of the buses under the master volume (<see cref="AudioListener.volume"/>), muting while the window has
/// no focus, and a meter of what is mixed: every frame the engine adds the stretch of each sounding clip that the
/// frame covers, at the gain it is heard with, into one buffer and measures it (<see cref="level"/>, the root mean
/// square, and <see cref="peak"/>). The meter works from the sources' own state, so it reads the same with a sound
/// device, without one, and in the headless host. Main thread only.
/// </summary>
public static class AudioMixer
{
    /// <summary>Samples per second of the meter's buffer: plenty for a level, a fraction of the cost of a real mix.</summary>
    public const int MeterRate = 11025;

    private static readonly float[] Volumes = { 1f, 1f };
    private static float[] buffer = new float[MeterRate / 10];
    private static int length;

    /// <summary>The volume of <paramref name="bus"/>, 0..1.</summary>
    public static float GetVolume(AudioBus bus) => Volumes[(int)bus];

    public static void SetVolume(AudioBus bus, float volume) =>
        Volumes[(int)bus] = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;

    /// <summary>Silence everything while the application has no focus.</summary>
    public static bool muteWhenUnfocused { get; set; }

    /// <summary>Whether the window's focus mutes the sound now.</summary>
    public static bool mutedByFocus => muteWhenUnfocused && !Application.isFocused;

    /// <summary>The gain a bus adds on top of a source's own: its volume, the master volume, and the focus mute.</summary>
    public static float Gain(AudioBus bus) => mutedByFocus ? 0f : Volumes[(int)bus] * AudioListener.volume;

    /// <summary>Root mean square of the last frame's mix (1 for a full-scale square wave).</summary>
    public static float level { get; private set; }

    /// <summary>The largest sample of the last frame's mix.</summary>
    public static float peak { get; private set; }

    /// <summary>Starts a frame of <paramref name="seconds"/> of mix.</summary>
    internal static void BeginFrame(float seconds)
    {
        length = Math.Clamp((int)MathF.Ceiling(seconds * MeterRate), 0, MeterRate);
        if (buffer.Length < length)
            buffer = new float[length];
        Array.Clear(buffer, 0, length);
    }

    /// <summary>Adds the part of <paramref name="clip"/> from <paramref name="from"/> seconds on, <paramref name="span"/>
    /// seconds of the clip's own time spread over the frame (the pitch), at <paramref name="gain"/>; a looped clip
    /// wraps round.</summary>
    internal static void Add(AudioClip clip, double from, double span, float gain, bool loop)
    {
        if (length == 0 || gain <= 0f || span <= 0d || clip.samples == 0)
            return;
        var data = clip.Data;
        var channels = clip.channels;
        var frames = clip.samples;
        var step = span * clip.frequency / length;
        var position = from * clip.frequency;
        for (var i = 0; i < length; i++)
        {
            var f = (long)(position + i * step);
            if (f >= frames)
            {
                if (!loop)
                    break;
                f %= frames;
            }
            var at = (int)f * channels;
            var v = data[at];
            if (channels == 2)
                v = (v + data[at + 1]) * 0.5f;
            buffer[i] += v * gain;
        }
    }

    internal static void EndFrame()
    {
        if (length == 0)
        {
            // No time passed (the game is paused): nothing sounded.
            level = peak = 0f;
            return;
        }
        double sum = 0d;
        var max = 0f;
        for (var i = 0; i < length; i++)
        {
            var v = Math.Clamp(buffer[i], -1f, 1f);
            sum += v * v;
            max = MathF.Max(max, MathF.Abs(v));
        }
        level = (float)Math.Sqrt(sum / length);
        peak = max;
    }

    internal static void Reset()
    {
        Volumes[0] = Volumes[1] = 1f;
        muteWhenUnfocused = false;
        level = peak = 0f;
        length = 0;
    }
}
