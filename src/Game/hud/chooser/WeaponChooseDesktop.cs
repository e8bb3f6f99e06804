using Brenmoor;

namespace Korvath.UI;

/// <summary>
/// The keyboard-and-mouse chooser: shown while the choose key is held, with nothing selected; moving the pointer
/// over a slot selects it, off clears it; letting go of the key hides it, and the start of hiding asks to swap to
/// the slot under the pointer (or -1, which keeps the weapon in hand).
/// </summary>
public class WeaponChooseDesktop : WeaponChoose
{
    public override void Subscribe()
    {
        base.Subscribe();
        Events.WeaponChooseStartRequest += Show;
        Events.WeaponChooseFinishRequest += Hide;
    }

    public override void Unsubscribe()
    {
        base.Unsubscribe();
        Events.WeaponChooseStartRequest -= Show;
        Events.WeaponChooseFinishRequest -= Hide;
    }

    protected override void OnStartHiding() => Events.SwapWeaponRequested.Call(selectedButtonId);
}
