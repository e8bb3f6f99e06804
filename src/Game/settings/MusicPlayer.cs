using Engine;
using Engine.Audio;

namespace Korvath.Settings;

/// <summary>
/// Plays the menus' music: one looped, flat source on the music bus that stays across scene loads. After each load
/// it plays the scene's <see cref="MenuMusic"/> clip (going on where it was when the clip is the same) or, in a
/// scene without one, fades out over half a second of real time. It plays on through a pause.
/// </summary>
public sealed class MusicPlayer : Behaviour
{
    public const float FadeSeconds = 0.5f;

    private static MusicPlayer? instance;
    private AudioSource source = null!;
    private float target;

    /// <summary>The player, if music has played since the start.</summary>
    public static MusicPlayer? current => instance is { IsDestroyed: false } ? instance : null;

    public AudioSource audioSource => source;

    /// <summary>Whether music is playing and not fading out.</summary>
    public bool isPlaying => source.isPlaying && target > 0f;

    public static void SceneLoaded()
    {
        var menu = EngineObject.FindObjectOfType<MenuMusic>();
        if (menu?.clip is { } clip)
            Ensure().Play(clip);
        else
            current?.FadeOut();
    }

    /// <summary>Stops at once (a host reset).</summary>
    public static void StopNow()
    {
        if (current is { } p)
        {
            p.target = 0f;
            p.source.Stop();
        }
    }

    private static MusicPlayer Ensure()
    {
        if (current is { } p)
            return p;
        var go = new GameObject("Music");
        DontDestroyOnLoad(go);
        var s = go.AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.loop = true;
        s.spatialBlend = 0f;
        s.bus = AudioBus.Music;
        s.ignoreListenerPause = true;
        instance = go.AddComponent<MusicPlayer>();
        instance.source = s;
        return instance;
    }

    private void Play(AudioClip clip)
    {
        target = 1f;
        if (source.clip == clip && source.isPlaying)
            return;
        source.clip = clip;
        source.volume = 1f;
        source.Play();
    }

    private void FadeOut() => target = 0f;

    protected override void Update()
    {
        if (!source.isPlaying)
            return;
        source.volume = Mathf.MoveTowards(source.volume, target, Time.unscaledDeltaTime / FadeSeconds);
        if (target <= 0f && source.volume <= 0f)
            source.Stop();
    }
}
