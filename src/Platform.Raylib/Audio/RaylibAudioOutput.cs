using System;
using System.Collections.Generic;
using Engine.Audio;
using Raylib_cs;

namespace Engine.Raylib.Audio;

/// <summary>
/// Sound through Raylib's audio device. Each clip is uploaded once as a sound; a clip heard several times at once
/// plays on aliases of that sound (up to <see cref="MaxVoicesPerClip"/>; further voices are dropped while those
/// play). Looped voices are restarted when they end; the others stay reserved until the engine stops them. When the
/// device is not ready (no sound card, no server), nothing is loaded and every call is a no-op, so the game runs
/// silent, and one warning says so (the sound library's own lines while the device is tried are silenced). Playback cannot seek: a voice always starts at the clip's beginning.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    /// <summary>The most voices of one clip heard together (a machine gun's overlapping shots).</summary>
    public const int MaxVoicesPerClip = 8;

    private sealed class ClipSounds
    {
        public Sound main;
        public bool mainBusy;
        public readonly List<Sound> freeAliases = new();
        public readonly List<Sound> allAliases = new();
    }

    private struct Voice
    {
        public bool used;
        public Sound sound;
        public bool isMain;
        public ClipSounds owner;
        public bool loop;
        public bool paused;
    }

    private readonly Dictionary<AudioClip, ClipSounds> loaded = new();
    private Voice[] voices = new Voice[32];
    private bool ready;
    private bool ownsDevice;

    /// <summary>Opens the default audio device unless one is open already.</summary>
    public RaylibAudioOutput()
    {
        if (!Raylib_cs.Raylib.IsAudioDeviceReady())
        {
            // Without a sound device the sound library and raylib print dozens of their own lines; the warning
            // below is the one the player gets.
            using (NativeOutputSilence.Begin())
                Raylib_cs.Raylib.InitAudioDevice();
            ownsDevice = true;
        }
        ready = Raylib_cs.Raylib.IsAudioDeviceReady();
        if (!ready)
            Debug.LogWarning("No audio device is available; the game runs without sound.");
    }

    public bool isReady => ready;

    public int Play(AudioClip clip, float volume, float pan, float pitch, bool loop)
    {
        if (!ready)
            return -1;
        var cs = Load(clip);
        if (cs is null || !Acquire(cs, out var sound, out var isMain))
            return -1;
        var id = FreeSlot();
        voices[id] = new Voice { used = true, sound = sound, isMain = isMain, owner = cs, loop = loop };
        Apply(sound, volume, pan, pitch);
        Raylib_cs.Raylib.PlaySound(sound);
        return id;
    }

    public void SetVoice(int voice, float volume, float pan, float pitch)
    {
        if (Valid(voice))
            Apply(voices[voice].sound, volume, pan, pitch);
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!Valid(voice) || voices[voice].paused == paused)
            return;
        voices[voice].paused = paused;
        if (paused)
            Raylib_cs.Raylib.PauseSound(voices[voice].sound);
        else
            Raylib_cs.Raylib.ResumeSound(voices[voice].sound);
    }

    public void Stop(int voice)
    {
        if (!Valid(voice))
            return;
        Raylib_cs.Raylib.StopSound(voices[voice].sound);
        Release(voice);
    }

    public void Update()
    {
        if (!ready)
            return;
        for (var i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            // A voice that ended stays reserved until the engine stops it, so its id is never reused under a
            // source that still holds it.
            if (v.used && v.loop && !v.paused && !Raylib_cs.Raylib.IsSoundPlaying(v.sound))
                Raylib_cs.Raylib.PlaySound(v.sound);
        }
    }

    public void Shutdown()
    {
        if (ready)
        {
            for (var i = 0; i < voices.Length; i++)
            {
                if (voices[i].used)
                    Raylib_cs.Raylib.StopSound(voices[i].sound);
                voices[i] = default;
            }
            foreach (var (clip, cs) in loaded)
            {
                foreach (var alias in cs.allAliases)
                    Raylib_cs.Raylib.UnloadSoundAlias(alias);
                Raylib_cs.Raylib.UnloadSound(cs.main);
            }
            loaded.Clear();
        }
        if (ownsDevice && Raylib_cs.Raylib.IsAudioDeviceReady())
            Raylib_cs.Raylib.CloseAudioDevice();
        ownsDevice = false;
        ready = false;
    }

    private static void Apply(Sound sound, float volume, float pan, float pitch)
    {
        Raylib_cs.Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib_cs.Raylib.SetSoundPitch(sound, Math.Clamp(pitch, 0.01f, 4f));
        // Raylib's pan runs from 1 (left) through 0.5 (centre) to 0 (right).
        Raylib_cs.Raylib.SetSoundPan(sound, 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f));
    }

    private ClipSounds? Load(AudioClip clip)
    {
        if (loaded.TryGetValue(clip, out var cs))
            return cs;
        var data = clip.Data;
        var bytes = (uint)(data.Length * sizeof(short));
        var buffer = (short*)Raylib_cs.Raylib.MemAlloc(bytes);
        if (buffer is null)
            return null;
        for (var i = 0; i < data.Length; i++)
            buffer[i] = (short)(Math.Clamp(data[i], -1f, 1f) * short.MaxValue);
        var wave = new Wave
        {
            SampleCount = (uint)clip.samples,
            SampleRate = (uint)clip.frequency,
            SampleSize = 16,
            Channels = (uint)clip.channels,
            Data = buffer,
        };
        var sound = Raylib_cs.Raylib.LoadSoundFromWave(wave);
        Raylib_cs.Raylib.UnloadWave(wave);
        if (!Raylib_cs.Raylib.IsSoundValid(sound))
        {
            Debug.LogWarning($"Sound '{clip.name}' could not be loaded; it stays silent.");
            return null;
        }
        cs = new ClipSounds { main = sound };
        loaded[clip] = cs;
        return cs;
    }

    private static bool Acquire(ClipSounds cs, out Sound sound, out bool isMain)
    {
        if (!cs.mainBusy)
        {
            cs.mainBusy = true;
            sound = cs.main;
            isMain = true;
            return true;
        }
        isMain = false;
        if (cs.freeAliases.Count > 0)
        {
            sound = cs.freeAliases[^1];
            cs.freeAliases.RemoveAt(cs.freeAliases.Count - 1);
            return true;
        }
        if (cs.allAliases.Count + 1 >= MaxVoicesPerClip)
        {
            sound = default;
            return false;
        }
        // Only reached with a ready device and a valid main sound: an alias of an invalid sound crashes Raylib.
        sound = Raylib_cs.Raylib.LoadSoundAlias(cs.main);
        cs.allAliases.Add(sound);
        return true;
    }

    private void Release(int id)
    {
        ref var v = ref voices[id];
        if (!v.used)
            return;
        if (v.isMain)
            v.owner.mainBusy = false;
        else
            v.owner.freeAliases.Add(v.sound);
        v = default;
    }

    private bool Valid(int voice) => ready && voice >= 0 && voice < voices.Length && voices[voice].used;

    private int FreeSlot()
    {
        for (var i = 0; i < voices.Length; i++)
        {
            if (!voices[i].used)
                return i;
        }
        var id = voices.Length;
        Array.Resize(ref voices, voices.Length * 2);
        return id;
    }
}
