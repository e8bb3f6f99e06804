using Engine;
using Engine.Audio;

namespace Korvath;

/// <summary>The player's sounds, all played through one voice so a new one cuts off the one before.</summary>
public sealed class PlayerSounds
{
    public AudioSource? AudioSource;
    public AudioClip? JumpSound;
    public AudioClip? LandSound;
    public AudioClip? ZoomInSound;
    public AudioClip? ZoomOutSound;
    public AudioClip? ChangeWeaponSound;
    public AudioClip? HitSound;

    /// <summary>Plays <paramref name="clip"/> from its start through <see cref="AudioSource"/>. A missing clip is
    /// logged and leaves the sound that is playing alone.</summary>
    public void PlaySound(AudioClip? clip)
    {
        if (clip is null)
        {
            Debug.LogError("PlayerBehaviour: AudioClip is not settuped.");
            return;
        }
        if (!AudioSource)
        {
            Debug.LogError("PlayerBehaviour: AudioSource is not settuped.");
            return;
        }
        AudioSource!.clip = clip;
        AudioSource.Play();
    }
}
