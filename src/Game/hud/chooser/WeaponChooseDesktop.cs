using Brenmoor;

namespace Korvath.UI;

/// <summary>
/// The keyboard-and-mouse chooser: shown while the choose key is held, with nothing selected; moving the pointer
/// over a slot selects it, off clears it; letting go of the key hides it, and the start of hiding asks to swap to
/// the slot under the pointer (or -1, which keeps the weapon in hand). It stays shut while the game is paused or
/// over, and a pause or death that closes it asks for nothing.
/// </summary>
public class WeaponChooseDesktop : WeaponChoose
{
    public override void Subscribe()
    {
        base.Subscribe();
        Events.WeaponChooseStartRequest += OnStartRequest;
        Events.WeaponChooseFinishRequest += Hide;
    }

    public override void Unsubscribe()
    {
        base.Unsubscribe();
        Events.WeaponChooseStartRequest -= OnStartRequest;
        Events.WeaponChooseFinishRequest -= Hide;
    }

    private void OnStartRequest()
    {
        if (CanOpen)
            Show();
    }

    protected override void OnStartHiding()
    {
        if (!IsDismissing)
            Events.SwapWeaponRequested.Call(selectedButtonId);
    }
}
