namespace Engine.Audio;

/// <summary>The silent output of tests and headless runs: nothing is played, no voice is handed out.</summary>
public sealed class NullAudioOutput : IAudioOutput
{
    public bool isReady => false;

    public int Play(AudioClip clip, float volume, float pan, float pitch, bool loop) => -1;

    public void SetVoice(int voice, float volume, float pan, float pitch) { }

    public void SetPaused(int voice, bool paused) { }

    public void Stop(int voice) { }

    public void Update() { }

    public void Shutdown() { }
}
