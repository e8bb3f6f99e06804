namespace Korvath;

/// <summary>The names of the player's animation controller parameters, passed to the animator by name.</summary>
public sealed class PlayerAnimationParameters
{
    /// <summary>Float: the smoothed forward input.</summary>
    public readonly string verticalMovementFloat = "Forward";

    /// <summary>Float: the smoothed sideways input.</summary>
    public readonly string horizontalMovementFloat = "Strafe";

    public readonly string runBool = "IsRun";

    /// <summary>Int: 0 while a weapon is shown, -1 while the hands are empty.</summary>
    public readonly string weaponInt = "WeaponMode";

    public readonly string changeWeaponTrigger = "ChangeWeapon";

    /// <summary>Bool: the weapon-raised pose (not the scope).</summary>
    public readonly string aimingBool = "IsAiming";

    public readonly string reloadTrigger = "Reload";
    public readonly string jumpBool = "IsJumping";
    public readonly string groundedBool = "IsGrounded";
    public readonly string crouchBool = "IsCrouch";
    public readonly string standGrenadeTrigger = "StandGrenade";
    public readonly string standThrowGrenadeTrigger = "ThrowGrenade";
    public readonly string vehicleBool = "InVehicle";
    public readonly string dieTrigger = "Died";
}
