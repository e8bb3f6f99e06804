using System;
using System.Globalization;
using Brenmoor;
using Brenmoor.UI;

namespace Korvath.UI;

/// <summary>
/// The weapon chooser's common part: a panel of slot buttons, button i showing inventory slot i with its icon and
/// total ammunition, filled each time the panel starts showing. It keeps the slot of the button under the pointer
/// (-1 for none). It never changes the inventory: its variants raise the swap and drop requests and the player
/// decides. A pause (the window losing focus among them) or the end of the game closes it without a choice, and it
/// does not open again until play goes on.
/// </summary>
public abstract class WeaponChoose : CanvasElement
{
    public WeaponChooseButton[] buttons = Array.Empty<WeaponChooseButton>();
    public WeaponIcons weaponIcons = null!;

    /// <summary>The slot of the button under the pointer, -1 for none.</summary>
    protected int selectedButtonId = -1;

    private bool dismissing;

    /// <summary>Whether the panel may open now: not while the game is paused or over, nor while the player drives
    /// (no weapon changes hands in a vehicle).</summary>
    protected static bool CanOpen =>
        !GameManager.IsGamePaused && !GameManager.IsGameFinished && PlayerBehaviour.GetInstance() is not { IsDrivingVehicle: true };

    /// <summary>The panel is closing because play stopped, not because the player chose.</summary>
    protected bool IsDismissing => dismissing;

    public override void Subscribe()
    {
        base.Subscribe();
        Events.GamePaused += Dismiss;
        Events.GameFinished += Dismiss;
        foreach (var button in buttons)
        {
            button.onSelected.AddListener(OnButtonSelected);
            button.onDeselected.AddListener(OnButtonDeselected);
        }
    }

    public override void Unsubscribe()
    {
        base.Unsubscribe();
        Events.GamePaused -= Dismiss;
        Events.GameFinished -= Dismiss;
        foreach (var button in buttons)
        {
            button.onSelected.RemoveListener(OnButtonSelected);
            button.onDeselected.RemoveListener(OnButtonDeselected);
        }
    }

    /// <summary>Closes the panel without asking for anything.</summary>
    private void Dismiss()
    {
        dismissing = true;
        Hide();
        dismissing = false;
    }

    protected override void OnStartShowing()
    {
        selectedButtonId = -1;
        UpdateButtonsInfo();
    }

    /// <summary>Button i shows slot i of the player's inventory: the weapon's magazine and reserve together and
    /// its icon, or nothing (and slot -1) for an empty slot or one beyond the inventory.</summary>
    public virtual void UpdateButtonsInfo()
    {
        var slots = PlayerBehaviour.GetInstance() is { } player ? player.weaponSettings.AllWeapons : Array.Empty<PlayerWeapon?>();
        for (var i = 0; i < buttons.Length; i++)
        {
            var weapon = i < slots.Length ? slots[i] : null;
            var button = buttons[i];
            if (weapon is not null && weapon)
            {
                button.SetInfo((weapon.BulletsInMag + weapon.BulletsAmount).ToString(CultureInfo.InvariantCulture));
                button.SetWeaponIcon(weaponIcons.GetIconByGameObjectTag(weapon.gameObject.tag));
                button.buttonID = i;
            }
            else
            {
                button.SetInfo("");
                button.SetWeaponIcon(null);
                button.buttonID = -1;
            }
        }
    }

    public void OnButtonSelected(int buttonID) => selectedButtonId = buttonID;

    public void OnButtonDeselected(int weaponID) => selectedButtonId = -1;

    /// <summary>The slot of the button under the pointer, -1 for none.</summary>
    public int SelectedButtonId => selectedButtonId;
}
