using Engine;
using Engine.Audio;

namespace Korvath.Settings;

/// <summary>Marks a menu scene: while one is loaded the calm <see cref="clip"/> loops on the music bus
/// (<see cref="MusicPlayer"/>), carrying on from one menu to the next.</summary>
public sealed class MenuMusic : Behaviour
{
    public AudioClip? clip;
}
