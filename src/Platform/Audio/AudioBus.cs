namespace Engine.Audio;

/// <summary>The group a source's sound is mixed in, each with its own volume under the master volume.</summary>
public enum AudioBus
{
    /// <summary>Everything that is not music: shots, steps, engines, the UI's clicks.</summary>
    Effects,
    Music,
}
