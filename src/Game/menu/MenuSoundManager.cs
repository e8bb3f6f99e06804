using Brenmoor;
using Brenmoor.Core;
using Engine.Audio;

namespace Korvath;

/// <summary>Plays the menu's click, from the start, whenever a menu screen asks for it.</summary>
public class MenuSoundManager : Base
{
    public AudioSource clickSource = null!;

    protected override void Awake() => Events.MenuClickSound += OnMenuClickSound;

    protected override void OnDestroy() => Events.MenuClickSound -= OnMenuClickSound;

    public void OnMenuClickSound()
    {
        clickSource.Stop();
        clickSource.Play();
    }
}
