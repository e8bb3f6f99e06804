namespace Engine.Audio;

/// <summary>
/// Where sound goes. The engine keeps the state of every source itself (in game time), and only tells the output
/// which voices to start, change, pause and stop; an output that cannot play (no device) returns no voice, and the
/// game runs on silently. Main thread only.
/// </summary>
public interface IAudioOutput
{
    /// <summary>True when sound can be heard.</summary>
    bool isReady { get; }

    /// <summary>Starts <paramref name="clip"/>; returns a voice id, or -1 when nothing plays.</summary>
    /// <param name="volume">Final gain 0..1 (source, distance and master volume applied).</param>
    /// <param name="pan">-1 left, 0 centre, +1 right, as the listener hears it.</param>
    /// <param name="pitch">Playback rate, 1 = normal.</param>
    int Play(AudioClip clip, float volume, float pan, float pitch, bool loop);

    void SetVoice(int voice, float volume, float pan, float pitch);

    void SetPaused(int voice, bool paused);

    void Stop(int voice);

    /// <summary>Once per frame, after the voices were updated.</summary>
    void Update();

    /// <summary>Stops everything and releases the device.</summary>
    void Shutdown();
}
