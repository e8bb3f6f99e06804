/*
 * Ticks the sources that have something to play, once per frame. Play and PlayOneShot add a source
 * through Track; it leaves when its Tick returns false or throws, or when it is disabled. Ticks
 * run between the mixer's BeginFrame and EndFrame because they add to it.
 */
using System.Collections.Generic;
using System.Numerics;

namespace Engine.Audio;

/// <summary>Advances the sources that play, after LateUpdate (so positions are final for the frame), and hands
/// their voices to the output.</summary>
internal sealed class AudioModule : EngineModule
{
    public static readonly AudioModule Instance = new();

    private readonly List<AudioSource> playing = new();
    /// <summary>
    /// Mirrors playing for quick membership tests; both must change together, as a source listed
    /// twice would advance twice per frame.
    /// </summary>
    private readonly HashSet<AudioSource> tracked = new();

    public int playingCount => playing.Count;

    public void Track(AudioSource s)
    {
        if (tracked.Add(s))
            playing.Add(s);
    }

    public void Untrack(AudioSource s)
    {
        if (tracked.Remove(s))
            playing.Remove(s);
    }

    public override void AfterLateUpdate()
    {
        var listener = AudioListener.active;
        var hasListener = listener is not null && !listener.IsDestroyed;
        var lp = hasListener ? listener!.transform.position : Vector3.Zero;
        var lr = hasListener ? listener!.transform.right : Vector3.UnitX;
        var dt = Time.deltaTime;
        AudioMixer.BeginFrame(dt);
        // Backwards, so RemoveAt(i) shifts only entries already ticked.
        for (var i = playing.Count - 1; i >= 0; i--)
        {
            var s = playing[i];
            // Stays false if Tick throws, so a failing source is dropped instead of logging every
            // frame.
            var keep = false;
            try
            {
                keep = !s.IsDestroyed && s.Tick(dt, AudioListener.pause, lp, lr, hasListener);
            }
            catch (System.Exception e)
            {
                Debug.LogException(e, s);
            }
            if (!keep)
            {
                tracked.Remove(s);
                playing.RemoveAt(i);
            }
        }
        AudioMixer.EndFrame();
        AudioSystem.output.Update();
    }

    public void DropVoices()
    {
        // Sources stay tracked and keep their time; only voice ids, which belong to the outgoing
        // output, are forgotten.
        foreach (var s in playing)
            s.DropVoices();
    }

    public override void Reset()
    {
        for (var i = playing.Count - 1; i >= 0; i--)
        {
            if (playing[i].IsDestroyed)
            {
                tracked.Remove(playing[i]);
                playing.RemoveAt(i);
            }
        }
        AudioListener.ResetStatics();
        AudioMixer.Reset();
    }
}
