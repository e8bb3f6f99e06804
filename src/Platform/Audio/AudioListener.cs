namespace Engine.Audio;

/// <summary>
/// The ears of the scene, usually on the main camera: spatial sources are attenuated and panned from its position
/// and right vector. One is heard; when several are enabled the last one enabled wins (and a warning is logged).
/// </summary>
public sealed class AudioListener : Behaviour
{
    private static float masterVolume = 1f;

    /// <summary>The listener in use, or null.</summary>
    public static AudioListener? active { get; private set; }

    /// <summary>Master gain 0..1 of everything heard.</summary>
    public static float volume
    {
        get => masterVolume;
        set => masterVolume = Mathf.Clamp01(value);
    }

    /// <summary>Pauses every source (except those that ignore it): their time stands still and they are silent.</summary>
    public static bool pause { get; set; }

    internal override void EngineEnable()
    {
        base.EngineEnable();
        if (active is not null && active != this && !active.IsDestroyed)
            Debug.LogWarning($"There are two audio listeners ('{active.gameObject.name}' and '{gameObject.name}'); '{gameObject.name}' is used.", this);
        active = this;
    }

    internal override void EngineDisable()
    {
        if (active == this)
            active = null;
        base.EngineDisable();
    }

    internal static void ResetStatics()
    {
        masterVolume = 1f;
        pause = false;
        if (active is not null && active.IsDestroyed)
            active = null;
    }
}
