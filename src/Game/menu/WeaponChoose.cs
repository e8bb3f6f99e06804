using System;
using Brenmoor;
using Engine;
using Engine.UI;

namespace Korvath.UI.Menu;

/// <summary>
/// The menu's weapon screen: one display model per choosable weapon, only the shown one switched on, its tag as the
/// name. The shown weapon is stored as the choice at once, on opening and on every step, so a level started later
/// puts it in hand. Next and previous wrap round; the arrow keys step too, Escape backs out to the main menu.
/// </summary>
public class WeaponChoose : MenuChoiceScreen
{
    public Text infoText = null!;

    /// <summary>The display models; each object's tag names its weapon.</summary>
    public GameObject[] weapons = Array.Empty<GameObject>();

    public int weaponIndex;

    public override void Subscribe()
    {
        base.Subscribe();
        Events.RequestMenuWeapon += Show;
    }

    public override void Unsubscribe()
    {
        base.Unsubscribe();
        Events.RequestMenuWeapon -= Show;
    }

    protected override void OnStartShowing()
    {
        base.OnStartShowing();
        UpdateInfo();
    }

    /// <summary>Names and stores the shown weapon and switches on its model alone.</summary>
    public void UpdateInfo()
    {
        if (weapons.Length == 0)
            return;
        var tag = weapons[weaponIndex].tag;
        infoText.text = tag;
        SaveLoad.WeaponTag = tag;
        for (var i = 0; i < weapons.Length; i++)
            weapons[i].SetActive(i == weaponIndex);
    }

    public override void OnNext()
    {
        weaponIndex = MenuCycle.Next(weaponIndex, weapons.Length);
        UpdateInfo();
        Events.MenuClickSound.Call();
    }

    public override void OnPrevious()
    {
        weaponIndex = MenuCycle.Previous(weaponIndex, weapons.Length);
        UpdateInfo();
        Events.MenuClickSound.Call();
    }

    public void OnPlay()
    {
        Events.MenuClickSound.Call();
        Events.RequestMenuLocation.Call();
        Hide();
    }

    public override void OnBack()
    {
        Events.MenuClickSound.Call();
        Events.RequestMenu.Call();
        Hide();
    }
}
