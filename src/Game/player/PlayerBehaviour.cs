using System.Numerics;
using Brenmoor.Core;
using Engine;

namespace Korvath;

/// <summary>
/// The one player character, reached through <see cref="GetInstance"/>. Locomotion, combat, weapon slots, the
/// grenade side and the vehicle handlers live in the parts of this class.
/// </summary>
public partial class PlayerBehaviour : Base
{
    public const float MaxHP = 100f;

    private static PlayerBehaviour? instance;

    public PlayerWeaponSettings weaponSettings = new();
    public PlayerGrenadeSettings grenadeSettings = new();
    public PlayerSounds sounds = new();
    public PlayerSettingsIK IkSettings = new();
    public PlayerCrouchSettings crouchSettings = new();
    public PlayerMovementSettings movementSettings = new();

    /// <summary>The live player of the scene, or null when there is none.</summary>
    public static PlayerBehaviour? GetInstance() => instance is { IsDestroyed: false } p ? p : null;

    protected void SetInstance() => instance = this;

    public bool IsAlive { get; protected set; } = true;
    public bool IsAiming { get; protected set; }
    public bool IsRunning { get; protected set; }
    public bool IsCrouching { get; protected set; }
    public bool IsJumping { get; protected set; }
    public bool IsGrounded { get; protected set; }
    public bool IsFire { get; protected set; }
    public bool IsReloading { get; protected set; }
    public bool IsSwapingWeapon { get; protected set; }
    public bool IsThrowingGrenade { get; protected set; }

    /// <summary>Written by the vehicle ability when the player gets in or out.</summary>
    public bool IsDrivingVehicle { get; set; }

    /// <summary>Written by the vehicle ability when the player gets in or out.</summary>
    public Vehicle? DrivingVehicle { get; set; }

    public bool IsUnarmedMode { get; protected set; }

    /// <summary>The slot of the weapon in hand; -1 when none is selected.</summary>
    public int CurrentWeaponIndex { get; protected set; } = -1;

    /// <summary>The world point under the crosshair, or the look-at target when the aim ray hits nothing.</summary>
    public Vector3 FirePoint { get; protected set; }

    /// <summary>The transform of the collider under the crosshair, or null.</summary>
    public Transform? FireHitObject { get; protected set; }

    public PlayerWeapon? CurrentWeaponBehaviour => weaponSettings.CurrentWeapon;

    /// <summary>How far away the player can be heard right now.</summary>
    public float Noise => GetNoise();

    public virtual float GetNoise() => 0f;

    public float GetMaxHP() => MaxHP;

    public virtual float GetCurrentHP() => MaxHP;

    public virtual void OnBulletHit(EnemyBullet bullet) { }

    public virtual void OnZombieHit(ZombieBehaviour zombie) { }

    public virtual void OnGrenadeHit(AbstractGrenade grenade) { }

    public virtual void IncreaseHP(float deltaHP) { }

    public virtual void DecreaseHP(float hp) { }

    public virtual void Die() { }

    public virtual bool CanPickUpWeapon() => false;

    public virtual void PickUpWeapon(PlayerWeapon newWeapon) { }

    /// <summary>The grenade's launch velocity: the camera's forward direction × 10 plus 7 up.</summary>
    public virtual Vector3 GetGreandeVelocity() => Vector3.Zero;
}
