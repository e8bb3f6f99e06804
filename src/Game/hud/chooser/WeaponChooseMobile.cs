using Brenmoor;

namespace Korvath.UI;

/// <summary>
/// The touch chooser: the weapons button of the touch panel opens and closes it; a tap on a slot takes that weapon
/// and a one-second hold drops it, and either closes the panel. It does not open while the game is paused or over.
/// </summary>
public class WeaponChooseMobile : WeaponChoose
{
    public override void Subscribe()
    {
        base.Subscribe();
        Events.WeaponChooseStartRequest += TryShow;
        foreach (var button in buttons)
        {
            if (button is WeaponChooseButtonMobile mobile)
            {
                mobile.requestWeaponSwap.AddListener(OnRequestSwap);
                mobile.requestWeaponDrop.AddListener(OnRequestDrop);
            }
        }
    }

    public override void Unsubscribe()
    {
        base.Unsubscribe();
        Events.WeaponChooseStartRequest -= TryShow;
        foreach (var button in buttons)
        {
            if (button is WeaponChooseButtonMobile mobile)
            {
                mobile.requestWeaponSwap.RemoveListener(OnRequestSwap);
                mobile.requestWeaponDrop.RemoveListener(OnRequestDrop);
            }
        }
    }

    /// <summary>Hides the panel when it is shown, shows it otherwise (while play goes on).</summary>
    public virtual void TryShow()
    {
        if (gameObject.activeSelf)
            Hide();
        else if (CanOpen)
            Show();
    }

    public virtual void OnRequestSwap()
    {
        Events.SwapWeaponRequested.Call(selectedButtonId);
        Hide();
    }

    public virtual void OnRequestDrop()
    {
        Events.DropWeaponRequested.Call(selectedButtonId);
        Hide();
    }
}
