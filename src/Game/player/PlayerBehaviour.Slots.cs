using System;
using Brenmoor;

namespace Korvath;

public partial class PlayerBehaviour
{
    /// <summary>From a change request until the change clip's unequip point: the old weapon is still in hand but
    /// is about to be put away, so it must not be dropped or start a reload.</summary>
    private bool _changePending;

    /// <summary>True from a weapon change request until the change clip switches the weapon in hand.</summary>
    public bool IsWeaponChangePending => _changePending;

    /// <summary>Starting weapon: every slotted weapon is switched off, then the first slot holding a weapon with the
    /// starting weapon's tag is selected; without one the player starts with empty hands.</summary>
    private void InitialiseWeapons()
    {
        var slots = weaponSettings.AllWeapons ??= Array.Empty<PlayerWeapon?>();
        foreach (var weapon in slots)
        {
            if (weapon)
                weapon!.Deactivate();
        }
        var start = weaponSettings.CurrentWeapon;
        if (start)
        {
            for (var i = 0; i < slots.Length; i++)
            {
                if (slots[i] && string.Equals(slots[i]!.tag, start!.tag, StringComparison.Ordinal))
                {
                    SetCurrentWeapon(i);
                    return;
                }
            }
        }
        ChangeWeapon(hide: true);
    }

    /// <summary>Selects a slot: out of range or empty does nothing; the selected slot puts the weapon away;
    /// another starts a change to it.</summary>
    private void SetCurrentWeapon(int weaponIndex)
    {
        var slots = weaponSettings.AllWeapons;
        if (weaponIndex < 0 || weaponIndex >= slots.Length || !slots[weaponIndex])
            return;
        if (weaponIndex == CurrentWeaponIndex)
        {
            ChangeWeapon(hide: true);
            return;
        }
        ChangeWeapon(hide: false);
        CurrentWeaponIndex = weaponIndex;
    }

    private void ChangeWeapon(bool hide)
    {
        if (IsAiming)
            AimDeactivate();
        sounds.PlaySound(sounds.ChangeWeaponSound);
        SetAnimatorTrigger(animationsParameters.changeWeaponTrigger);
        IsUnarmedMode = hide;
        SetAnimatorInteger(animationsParameters.weaponInt, hide ? -1 : 0);
        _changePending = true;
    }

    /// <summary>Clip event: the change clip starts.</summary>
    public void StartChangingWeapon() => IsSwapingWeapon = true;

    /// <summary>Clip event: the hand reaches the holster; the weapon in hand changes here.</summary>
    public void UnequipEvent()
    {
        _changePending = false;
        var old = weaponSettings.CurrentWeapon;
        if (old)
            old!.Deactivate();
        if (IsUnarmedMode)
        {
            CurrentWeaponIndex = -1;
            weaponSettings.CurrentWeapon = null;
            Events.PlayerHideWeapon.Call();
            return;
        }
        var slots = weaponSettings.AllWeapons;
        var next = CurrentWeaponIndex >= 0 && CurrentWeaponIndex < slots.Length ? slots[CurrentWeaponIndex] : null;
        weaponSettings.CurrentWeapon = next ? next : null;
        if (weaponSettings.CurrentWeapon is { } shown)
            shown.Activate();
        Events.PlayerShowWeapon.Call();
    }

    /// <summary>Clip event: the change clip ends.</summary>
    public void FinishChangingWeapon() => IsSwapingWeapon = false;

    private void OnSwapWeaponRequested(int weaponIndex)
    {
        if (!IsAlive || IsSwapingWeapon || IsReloading || IsThrowingGrenade || IsDrivingVehicle)
            return;
        SetCurrentWeapon(weaponIndex);
    }

    /// <summary>Drops the weapon of a slot into the level. Refused while dead, unarmed, driving, reloading (the
    /// reload's end would find its gun gone) and while a change is pending (its unequip point would switch the
    /// dropped gun off in the level).</summary>
    private void OnDropWeaponRequested(int weaponIndex)
    {
        if (!IsAlive || IsUnarmedMode || IsDrivingVehicle || IsReloading || _changePending)
            return;
        var slots = weaponSettings.AllWeapons;
        if (weaponIndex < 0 || weaponIndex >= slots.Length || !slots[weaponIndex])
            return;
        var weapon = slots[weaponIndex]!;
        var pickUp = weapon.GetComponent<WeaponPickUp>();
        if (pickUp is null)
            return;
        if (IsAiming)
            AimDeactivate();
        sounds.PlaySound(sounds.ChangeWeaponSound);
        if (weaponIndex == CurrentWeaponIndex)
        {
            IsUnarmedMode = true;
            SetAnimatorInteger(animationsParameters.weaponInt, -1);
            weaponSettings.CurrentWeapon = null;
            CurrentWeaponIndex = -1;
        }
        weapon.Activate();
        pickUp.DropWeapon();
        slots[weaponIndex] = null;
        Events.PlayerDropWeapon.Call(weapon);
    }

    public virtual bool CanPickUpWeapon()
    {
        foreach (var weapon in weaponSettings.AllWeapons)
        {
            if (!weapon)
                return true;
        }
        return false;
    }

    /// <summary>Puts <paramref name="newWeapon"/> into the first empty slot and selects it (the change clip shows
    /// it). Callers check <see cref="CanPickUpWeapon"/> first; with every slot full nothing happens.</summary>
    public virtual void PickUpWeapon(PlayerWeapon newWeapon)
    {
        var slots = weaponSettings.AllWeapons;
        for (var i = 0; i < slots.Length; i++)
        {
            if (slots[i])
                continue;
            slots[i] = newWeapon;
            SetCurrentWeapon(i);
            Events.PlayerPickedUpWeapon.Call(newWeapon);
            return;
        }
    }

    /// <summary>Applies the weapon chosen in the menu (stored by its tag) to a player.</summary>
    public sealed class SelectMenuWeaponUtil
    {
        public readonly PlayerBehaviour player;

        public SelectMenuWeaponUtil(PlayerBehaviour player) => this.player = player;

        /// <summary>Selects the first slot whose weapon carries the stored tag, unless that weapon is already in hand.
        /// No stored choice, or a tag in no slot, changes nothing.</summary>
        public void SelectMenuWeapon()
        {
            var tag = SaveLoad.WeaponTag;
            if (string.IsNullOrEmpty(tag))
                return;
            var slots = player.weaponSettings.AllWeapons;
            for (var i = 0; i < slots.Length; i++)
            {
                var weapon = slots[i];
                if (!weapon || !string.Equals(weapon!.tag, tag, StringComparison.Ordinal))
                    continue;
                if (!ReferenceEquals(weapon, player.weaponSettings.CurrentWeapon))
                    player.SetCurrentWeapon(i);
                return;
            }
        }
    }
}
