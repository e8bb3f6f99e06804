using Engine;

namespace Korvath;

public partial class PlayerBehaviour
{
    /// <summary>Whether the player may get into a car now: alive, on foot, and not in the middle of a reload, a
    /// throw or a weapon change (whose clip events would not arrive while driving and would leave those flags
    /// set). The vehicle ability asks this before it gets the player in.</summary>
    public bool CanGetInVehicle() =>
        IsAlive && !IsDrivingVehicle && !IsReloading && !IsThrowingGrenade && !IsSwapingWeapon && !_changePending;

    /// <summary>The player got into a car: the driving pose, the scope off, the weapon put away and the capsule
    /// out of the way of the car's own colliders.</summary>
    private void OnPlayerGetInVehicle()
    {
        SetAnimatorBool(animationsParameters.vehicleBool, true);
        if (IsAiming)
            AimDeactivate();
        if (weaponSettings.CurrentWeapon is { } weapon && weapon)
            weapon.Deactivate();
        if (_characterController is not null)
            _characterController.detectCollisions = false;
    }

    /// <summary>The player got out: on foot again, the weapon back in hand, and the capsule colliding again after
    /// two physics steps (so it is not caught in the car it just left).</summary>
    private void OnPlayerGetOutVehicle()
    {
        SetAnimatorBool(animationsParameters.vehicleBool, false);
        if (weaponSettings.CurrentWeapon is { } weapon && weapon)
            weapon.Activate();
        DelayAction(Time.fixedDeltaTime * 2f, RestoreCollisions, false);
    }

    private void RestoreCollisions()
    {
        if (_characterController is not null)
            _characterController.detectCollisions = true;
    }
}
