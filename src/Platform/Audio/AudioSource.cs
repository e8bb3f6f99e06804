using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine.Audio;

/// <summary>
/// Plays clips from its object. Its state is kept in game time whether or not a sound device exists: a clip plays
/// for its length divided by the pitch, then <see cref="isPlaying"/> turns false (a looped clip plays until
/// stopped). Time counts from the end of the frame in which <see cref="Play()"/> was called, so a one-second clip
/// started in an Update reads as playing for one second of frames after it. Pausing the game with a time scale of 0
/// holds the time; <see cref="AudioListener.pause"/> pauses it too unless <see cref="ignoreListenerPause"/>.
/// Disabling the source stops it; enabling it plays the clip again when <see cref="playOnAwake"/> is on.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private enum State
    {
        Stopped,
        Playing,
        Paused,
    }

    private struct OneShot
    {
        public AudioClip clip;
        public double position;
        public float volumeScale;
        public int voice;
        public int startFrame;
        public bool started;
    }

    private State state;
    private double position;
    private int voice = -1;
    private AudioClip? voiceClip;
    private int startFrame = -1;
    private float delay;
    private readonly List<OneShot> oneShots = new(4);
    private float pitchValue = 1f;

    /// <summary>The clip <see cref="Play()"/> plays; changing it while playing stops the source.</summary>
    public AudioClip? clip
    {
        get => clipValue;
        set
        {
            if (ReferenceEquals(value, clipValue))
                return;
            if (state != State.Stopped)
                Stop();
            clipValue = value;
        }
    }

    private AudioClip? clipValue;

    /// <summary>Gain 0..1.</summary>
    public float volume
    {
        get => volumeValue;
        set => volumeValue = Mathf.Clamp01(value);
    }

    private float volumeValue = 1f;

    /// <summary>Playback rate: 2 plays an octave up in half the time. Values below 0 are taken as 0 (held).</summary>
    public float pitch
    {
        get => pitchValue;
        set => pitchValue = float.IsFinite(value) ? Math.Clamp(value, 0f, 3f) : 1f;
    }

    public bool loop { get; set; }

    public bool mute { get; set; }

    /// <summary>0 plays flat (UI, the player's own voice); 1 is fully placed in the world.</summary>
    public float spatialBlend
    {
        get => spatialValue;
        set => spatialValue = Mathf.Clamp01(value);
    }

    private float spatialValue;

    /// <summary>Metres within which a spatial source is heard at full volume.</summary>
    public float minDistance { get; set; } = 1f;

    /// <summary>Metres at which the fall-off stops (logarithmic) or reaches silence (linear).</summary>
    public float maxDistance { get; set; } = 500f;

    public AudioRolloffMode rolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    /// <summary>Plays <see cref="clip"/> when the source is enabled (also at creation).</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>The bus the source is mixed in (<see cref="AudioMixer"/>): its volume applies on top of the source's.</summary>
    public AudioBus bus { get; set; } = AudioBus.Effects;

    /// <summary>Plays on while <see cref="AudioListener.pause"/> is set (menu sounds).</summary>
    public bool ignoreListenerPause { get; set; }

    /// <summary>True from <see cref="Play()"/> until the clip ends, <see cref="Stop"/> or <see cref="Pause"/>.</summary>
    public bool isPlaying => state == State.Playing;

    /// <summary>Seconds into the clip (at pitch 1 scale: the clip's own time).</summary>
    public float time
    {
        get => (float)position;
        set
        {
            var len = clip?.length ?? 0f;
            position = len > 0f ? Math.Clamp(value, 0f, len) : 0f;
        }
    }

    /// <summary>Plays <see cref="clip"/> from the start (from <see cref="time"/> after a pause is
    /// <see cref="UnPause"/>'s job). A source that was playing restarts.</summary>
    public void Play()
    {
        if (IsDestroyed)
            return;
        StopVoice();
        delay = 0f;
        if (clip is null)
        {
            state = State.Stopped;
            return;
        }
        if (!isActiveAndEnabled)
        {
            Debug.LogWarning($"Cannot play a disabled audio source ('{gameObject.name}').", this);
            state = State.Stopped;
            return;
        }
        position = 0d;
        state = State.Playing;
        startFrame = Time.frameCount;
        AudioModule.Instance.Track(this);
    }

    /// <summary>Plays after <paramref name="seconds"/> of game time.</summary>
    public void PlayDelayed(float seconds)
    {
        Play();
        if (state == State.Playing)
            delay = MathF.Max(0f, seconds);
    }

    /// <summary>Plays <paramref name="oneShotClip"/> over whatever plays, without touching <see cref="clip"/> or
    /// <see cref="isPlaying"/>. <see cref="Stop"/> cuts it off.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip is null || IsDestroyed || !isActiveAndEnabled)
            return;
        oneShots.Add(new OneShot { clip = oneShotClip, volumeScale = Mathf.Clamp01(volumeScale), voice = -1, startFrame = Time.frameCount });
        AudioModule.Instance.Track(this);
    }

    public void Stop()
    {
        StopVoice();
        for (var i = 0; i < oneShots.Count; i++)
        {
            if (oneShots[i].voice >= 0)
                AudioSystem.output.Stop(oneShots[i].voice);
        }
        oneShots.Clear();
        state = State.Stopped;
        position = 0d;
        delay = 0f;
    }

    public void Pause()
    {
        if (state != State.Playing)
            return;
        state = State.Paused;
        if (voice >= 0)
            AudioSystem.output.SetPaused(voice, true);
    }

    public void UnPause()
    {
        if (state != State.Paused)
            return;
        state = State.Playing;
        if (voice >= 0)
            AudioSystem.output.SetPaused(voice, false);
    }

    /// <summary>Plays a clip once at a world point from a temporary object that removes itself afterwards.</summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null)
            return;
        var go = new GameObject("One shot audio");
        go.transform.position = position;
        var s = go.AddComponent<AudioSource>();
        s.clip = clip;
        s.volume = volume;
        s.spatialBlend = 1f;
        s.Play();
        Destroy(go, clip.length + 0.1f);
    }

    internal override void EngineEnable()
    {
        base.EngineEnable();
        if (playOnAwake && clip is not null)
            Play();
    }

    internal override void EngineDisable()
    {
        Stop();
        AudioModule.Instance.Untrack(this);
        base.EngineDisable();
    }

    /// <summary>Advances the source by <paramref name="dt"/> seconds of game time and updates its voices; returns
    /// false when nothing is left playing.</summary>
    internal bool Tick(float dt, bool listenerPaused, Vector3 listenerPosition, Vector3 listenerRight, bool hasListener)
    {
        var held = listenerPaused && !ignoreListenerPause;
        var attenuation = Attenuation(listenerPosition, hasListener, listenerRight, out var pan);
        var gain = mute ? 0f : volumeValue * attenuation * AudioMixer.Gain(bus);
        var rate = MathF.Max(pitchValue, 0.01f);
        TickClip(dt, held, gain, pan);
        TickOneShots(dt, held, gain, pan, rate);
        return state != State.Stopped || oneShots.Count > 0;
    }

    private void TickClip(float dt, bool held, float gain, float pan)
    {
        if (state == State.Stopped || clip is null)
        {
            StopVoice();
            return;
        }
        if (state == State.Paused)
            return;
        var frame = Time.frameCount;
        if (voice >= 0 && voiceClip != clip)
            StopVoice();
        if (delay > 0f)
        {
            if (!held && frame != startFrame)
                delay -= dt;
            if (delay > 0f)
                return;
            delay = 0f;
            startFrame = frame;
        }
        var output = AudioSystem.output;
        var rate = MathF.Max(pitchValue, 0.01f);
        if (voiceClip is null && !held)
        {
            voice = output.Play(clip, gain, pan, rate, loop);
            voiceClip = clip;
        }
        else if (voice >= 0)
        {
            output.SetPaused(voice, held);
            output.SetVoice(voice, gain, pan, rate);
        }
        if (held || frame == startFrame)
            return;
        AudioMixer.Add(clip, position, dt * pitchValue, gain, loop);
        position += dt * pitchValue;
        var len = clip.length;
        if (position < len - 1e-6)
            return;
        if (loop)
        {
            position %= len;
            return;
        }
        StopVoice();
        state = State.Stopped;
        position = 0d;
    }

    private void TickOneShots(float dt, bool held, float gain, float pan, float rate)
    {
        var output = AudioSystem.output;
        var frame = Time.frameCount;
        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            var s = oneShots[i];
            if (!s.started && !held)
            {
                s.started = true;
                s.voice = output.Play(s.clip, gain * s.volumeScale, pan, rate, false);
            }
            else if (s.voice >= 0)
                output.SetPaused(s.voice, held);
            if (!held && frame != s.startFrame)
            {
                AudioMixer.Add(s.clip, s.position, dt * pitchValue, gain * s.volumeScale, false);
                s.position += dt * pitchValue;
            }
            if (s.position >= s.clip.length - 1e-6)
            {
                if (s.voice >= 0)
                    output.Stop(s.voice);
                oneShots.RemoveAt(i);
                continue;
            }
            oneShots[i] = s;
        }
    }

    private float Attenuation(Vector3 listenerPosition, bool hasListener, Vector3 listenerRight, out float pan)
    {
        pan = 0f;
        if (spatialValue <= 0f || !hasListener)
            return 1f;
        var offset = transform.position - listenerPosition;
        var d = offset.Length();
        var min = MathF.Max(0.01f, minDistance);
        var max = MathF.Max(min, maxDistance);
        var dc = Math.Clamp(d, min, max);
        var g = rolloffMode == AudioRolloffMode.Linear
            ? (max > min ? 1f - (dc - min) / (max - min) : 1f)
            : min / dc;
        if (d > 1e-4f)
            pan = spatialValue * Vector3.Dot(offset / d, listenerRight);
        return 1f + (g - 1f) * spatialValue;
    }

    /// <summary>Forgets the output's voices without telling it (the output is being replaced).</summary>
    internal void DropVoices()
    {
        voice = -1;
        voiceClip = null;
        for (var i = 0; i < oneShots.Count; i++)
        {
            var s = oneShots[i];
            s.voice = -1;
            oneShots[i] = s;
        }
    }

    private void StopVoice()
    {
        if (voice >= 0)
            AudioSystem.output.Stop(voice);
        voice = -1;
        voiceClip = null;
    }
}
