/*
 * Stands in for an audio device by keeping a log of calls and a table of live voices. Play allots
 * a number and adds an entry, SetVoice and SetPaused rewrite that entry, and Stop removes it, so a
 * test can read the current gain and pan or compare the exact sequence of starts and stops.
 */
using System.Collections.Generic;
using Engine.Audio;

namespace Korvath.Platform.Tests.Audio;

/// <summary>An output that hands out voices and records what it was told, as a device would hear it.</summary>
internal sealed class RecordingAudioOutput : IAudioOutput
{
    /// <summary>
    /// Holds starts, stops and shutdowns only. Volume, pan, pitch and pause changes happen too
    /// often for exact comparison and show up in voices instead.
    /// </summary>
    public readonly List<string> calls = new();
    public readonly Dictionary<int, (float volume, float pan, float pitch, bool paused)> voices = new();
    /// <summary>
    /// Numbers start at 0 and are not reused after a Stop, so a logged number identifies one voice.
    /// </summary>
    private int next;

    public bool isReady => true;

    public int Play(AudioClip clip, float volume, float pan, float pitch, bool loop)
    {
        calls.Add("play " + clip.name);
        voices[next] = (volume, pan, pitch, false);
        return next++;
    }

    /// <summary>
    /// Carries the paused flag over from the old entry. Reading that entry throws for a voice that
    /// was not started or has been stopped.
    /// </summary>
    public void SetVoice(int voice, float volume, float pan, float pitch) =>
        voices[voice] = (volume, pan, pitch, voices[voice].paused);

    public void SetPaused(int voice, bool paused)
    {
        var v = voices[voice];
        voices[voice] = (v.volume, v.pan, v.pitch, paused);
    }

    public void Stop(int voice)
    {
        // Logged even for an unknown voice, which Remove then ignores, so a double stop is visible
        // in calls.
        calls.Add("stop " + voice);
        voices.Remove(voice);
    }

    public void Update() { }

    public void Shutdown() => calls.Add("shutdown");
}
