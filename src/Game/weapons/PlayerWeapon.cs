using System.Numerics;
using Brenmoor.Core;
using Engine;
using Engine.Audio;
using Engine.Effects;

namespace Korvath;

/// <summary>One gun the player can hold: its magazine and reserve, rate of fire, muzzle, sounds, flash and scope.</summary>
public partial class PlayerWeapon : Base
{
    public Prefab? BulletPrefab;
    public Transform? BulletPosition;
    public int MagCapacity = 30;
    public int BulletsInMag = 30;
    public int BulletsAmount = 30;
    public float ShootFrequency = 0.14f;
    public float MinDeviationAlongY = 0.1f;
    public float MaxDeviationAlongY = 0.3f;
    public float DeviationAlongX = 0.1f;
    public float CameraShakeForce = 3f;
    public AudioSource? FireSound;
    public AudioSource? IdleSound;
    public ParticleSystem? FireParticleSystem;
    public Transform? LeftHandIk;
    public WeaponScopeSettings ScopeSettings = new();

    public virtual bool CanShoot => false;
    public virtual bool CanReload => false;
    public virtual bool IsReloading => false;

    public virtual void Fire(Vector3 positionWhereToFire) { }
    public virtual void Reload() { }
    public virtual void ReloadFinished() { }
    public virtual void ScopeActive() { }
    public virtual void ScopeDisactivate() { }
    public virtual void UpdateParent() { }

    /// <summary>The aiming behaviour of a weapon.</summary>
    public sealed class WeaponScopeSettings
    {
        public bool IsAimingAvailable = true;
        public float FieldOfView = 50f;
        public Vector3 PlayerSpineRotation;
        public Transform? CameraPosition;
        public bool IsFPS = true;
        public Vector3 WeaponRotationShooting = new(-3f, 0f, 0f);
        public GameObject? Hands;
        public Transform? WeaponParent;
        public Transform? WeaponLocalPositionRotation;
    }
}
