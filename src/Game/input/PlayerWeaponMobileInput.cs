using Brenmoor;
using Brenmoor.UI;

namespace Korvath.UI;

/// <summary>The weapon buttons: fire (held, through a pointer-stay button), reload and aim. Shown only while the
/// player is on foot and armed.</summary>
public class PlayerWeaponMobileInput : CanvasElement
{
    public override void Subscribe()
    {
        base.Subscribe();
        Events.SceneLoaded += NeedShow;
        Events.GameResumed += NeedShow;
        Events.PlayerGetOutVehicle += NeedShow;
        Events.PlayerShowWeapon += NeedShow;
        Events.PlayerDropWeapon += OnPlayerDropWeapon;
        Events.PlayerHideWeapon += Hide;
        Events.GamePaused += Hide;
        Events.GameFinished += Hide;
        Events.PlayerGetInVehicle += Hide;
    }

    public override void Unsubscribe()
    {
        base.Unsubscribe();
        Events.SceneLoaded -= NeedShow;
        Events.GameResumed -= NeedShow;
        Events.PlayerGetOutVehicle -= NeedShow;
        Events.PlayerShowWeapon -= NeedShow;
        Events.PlayerDropWeapon -= OnPlayerDropWeapon;
        Events.PlayerHideWeapon -= Hide;
        Events.GamePaused -= Hide;
        Events.GameFinished -= Hide;
        Events.PlayerGetInVehicle -= Hide;
    }

    /// <summary>Shows unless the player is driving or unarmed (or there is no player).</summary>
    protected virtual void NeedShow()
    {
        if (PlayerBehaviour.GetInstance() is { IsDrivingVehicle: false, IsUnarmedMode: false })
            Show();
    }

    protected virtual void OnPlayerDropWeapon(PlayerWeapon weapon) => Hide();

    public void OnFireStay() => Events.FireRequested.Call();

    public void OnReloadClick() => Events.ReloadRequested.Call();

    public void OnAimActivateClick() => Events.AimActivateRequested.Call();
}
