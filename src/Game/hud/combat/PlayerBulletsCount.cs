using System.Collections.Generic;
using System.Globalization;
using Brenmoor;
using Brenmoor.UI;
using Engine.UI;

namespace Korvath.UI;

/// <summary>
/// The ammunition counter, "{spare}/{in the magazine}" of the weapon in hand, redrawn after every shot and reload
/// and whenever it shows. It shows with the weapon (and on resuming or leaving a car when the player has one in
/// hand) and hides on pause, death, getting into a car, putting the weapon away and dropping one. The text is
/// rebuilt only when one of its numbers changed.
/// </summary>
public sealed class PlayerBulletsCount : CanvasElement
{
    public Text? bulletsCountText;

    private int shownSpare = int.MinValue;
    private int shownInMag = int.MinValue;

    public override void Subscribe()
    {
        base.Subscribe();
        Events.GamePaused += Hide;
        Events.PlayerDied += Hide;
        Events.PlayerGetInVehicle += Hide;
        Events.PlayerHideWeapon += Hide;
        Events.PlayerShowWeapon += Show;
        Events.PlayerDropWeapon += PlayerDropWeapon;
        Events.PlayerGetOutVehicle += TryShow;
        Events.GameResumed += TryShow;
        Events.PlayerReloaded += UpdateWeaponCountText;
        Events.PlayerFire += UpdateWeaponCountText;
    }

    public override void Unsubscribe()
    {
        base.Unsubscribe();
        Events.GamePaused -= Hide;
        Events.PlayerDied -= Hide;
        Events.PlayerGetInVehicle -= Hide;
        Events.PlayerHideWeapon -= Hide;
        Events.PlayerShowWeapon -= Show;
        Events.PlayerDropWeapon -= PlayerDropWeapon;
        Events.PlayerGetOutVehicle -= TryShow;
        Events.GameResumed -= TryShow;
        Events.PlayerReloaded -= UpdateWeaponCountText;
        Events.PlayerFire -= UpdateWeaponCountText;
    }

    protected override void OnStartShowing() => UpdateWeaponCountText();

    private void PlayerDropWeapon(PlayerWeapon weapon) => Hide();

    /// <summary>Shows the counter when the player is on foot with a weapon in hand, hides it otherwise.</summary>
    public void TryShow()
    {
        if (PlayerBehaviour.GetInstance() is { IsDrivingVehicle: false, CurrentWeaponBehaviour: { IsDestroyed: false } })
            Show();
        else
            Hide();
    }

    /// <summary>Spare rounds first, then the rounds in the magazine: "90/30".</summary>
    public void UpdateWeaponCountText()
    {
        if (bulletsCountText is null || PlayerBehaviour.GetInstance()?.CurrentWeaponBehaviour is not { IsDestroyed: false } weapon)
            return;
        if (weapon.BulletsAmount == shownSpare && weapon.BulletsInMag == shownInMag)
            return;
        shownSpare = weapon.BulletsAmount;
        shownInMag = weapon.BulletsInMag;
        bulletsCountText.text = CountText(shownSpare, shownInMag);
    }

    // The texts shown so far: a fight goes through the same few counts again and again, so a shot reuses its text.
    private static readonly Dictionary<long, string> Texts = new();

    private static string CountText(int spare, int inMag)
    {
        var key = ((long)spare << 32) | (uint)inMag;
        if (Texts.TryGetValue(key, out var text))
            return text;
        if (Texts.Count >= 4096)
            Texts.Clear();
        text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", spare, inMag);
        Texts.Add(key, text);
        return text;
    }
}
