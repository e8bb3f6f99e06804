using System.Collections;
using Brenmoor;
using Engine;
using Engine.Animation;
using Engine.Rendering;

namespace Korvath;

public partial class PlayerBehaviour
{
    private static readonly WaitForEndOfFrame EndOfFrame = new();

    private float hp = MaxHP;
    private Coroutine? fireCoroutine;
    private bool reportedNoCamera;

    public float GetMaxHP() => MaxHP;

    public virtual float GetCurrentHP() => hp;

    /// <summary>An enemy bullet hit the player: the hit sound, its damage off the health, then
    /// <see cref="Events.PlayerBulletHit"/> (after <see cref="Events.PlayerDied"/> when the hit was fatal).</summary>
    public virtual void OnBulletHit(EnemyBullet bullet)
    {
        sounds.PlaySound(sounds.HitSound);
        AddDeltaHP(-bullet.damage);
        Events.PlayerBulletHit.Call(bullet);
    }

    public virtual void OnZombieHit(ZombieBehaviour zombie)
    {
        sounds.PlaySound(sounds.HitSound);
        AddDeltaHP(-zombie.damage);
        Events.PlayerZombieHit.Call(zombie);
    }

    /// <summary>Closer than 2 m to the blast kills the player outright; farther away it does nothing.</summary>
    public virtual void OnGrenadeHit(AbstractGrenade grenade)
    {
        if (System.Numerics.Vector3.Distance(transform.position, grenade.transform.position) < 2f)
            Die();
    }

    public virtual void IncreaseHP(float deltaHP) => AddDeltaHP(deltaHP);

    public virtual void DecreaseHP(float hp) => AddDeltaHP(-hp);

    /// <summary>Every health change: clamped to 0..100, announced, and death at 0. It still runs after death (the
    /// event is raised again; dying twice does nothing).</summary>
    private void AddDeltaHP(float delta)
    {
        hp = Mathf.Clamp(hp + delta, 0f, MaxHP);
        Events.PlayerChangedHP.Call();
        if (hp <= 0f)
            Die();
    }

    public virtual void Die()
    {
        if (!IsAlive)
            return;
        IsAlive = false;
        if (failed)
            failed!.SetActive(true);
        if (_characterController is not null)
            _characterController.enabled = false;
        if (!IsDrivingVehicle)
            SetAnimatorTrigger(animationsParameters.dieTrigger);
        SetAnimatorBool(animationsParameters.aimingBool, false);
        if (IsThrowingGrenade)
            Events.GrenadeFinishThrowRequest.Call();
        if (IsAiming)
            AimDeactivate();
        Events.PlayerDied.Call();
    }

    /// <summary>Toggles the scope. Refused while a weapon change is pending as well as while it plays: until the
    /// unequip point the gun in hand is the one being put away, and its scope would stay on after it.</summary>
    private void OnAimActivateRequested()
    {
        var weapon = weaponSettings.CurrentWeapon;
        if (!IsAlive || !weapon || !weapon!.ScopeSettings.IsAimingAvailable || IsReloading || IsDrivingVehicle || IsSwapingWeapon
            || IsWeaponChangePending)
            return;
        if (IsAiming)
            AimDeactivate();
        else
            AimActivate();
    }

    private void AimActivate()
    {
        IsAiming = true;
        weaponSettings.CurrentWeapon?.ScopeActive();
        sounds.PlaySound(sounds.ZoomInSound);
        Events.PlayerAimActivated.Call();
    }

    /// <summary>Scope off: the weapon back in the hand pose, the zoom-out sound, the event.</summary>
    private void AimDeactivate()
    {
        IsAiming = false;
        weaponSettings.CurrentWeapon?.ScopeDisactivate();
        sounds.PlaySound(sounds.ZoomOutSound);
        Events.PlayerAimDeactivated.Call();
    }

    /// <summary>The crosshair ray: from the main camera through the screen centre (whole pixels), unlimited,
    /// against the shooting layers. Runs every frame, also while dead or driving.</summary>
    private void UpdateFirePoint()
    {
        var camera = Camera.main;
        if (camera is null)
        {
            if (!reportedNoCamera)
            {
                reportedNoCamera = true;
                Debug.LogError("PlayerBehaviour: no main camera in the scene; shots go to the look-at target.", this);
            }
        }
        else
        {
            var centre = new System.Numerics.Vector3(Screen.width / 2, Screen.height / 2, 0f);
            if (Physics.Raycast(camera.ScreenPointToRay(centre), out var hit, float.PositiveInfinity, weaponSettings.shootingLayers))
            {
                FirePoint = hit.point;
                FireHitObject = hit.transform;
                return;
            }
        }
        FirePoint = IkSettings.LookAt ? IkSettings.LookAt!.position : transform.position + transform.forward * 100f;
        FireHitObject = null;
    }

    private void OnFireRequested()
    {
        if (!IsAlive)
            return;
        if (fireCoroutine is not null)
            StopCoroutine(fireCoroutine);
        // Held fire asks every frame: the routine and its handle are reused, so holding the trigger allocates nothing.
        fireCoroutine = StartCoroutineReusingHandle((fireState ??= new FireState(this)).Restarted());

        var weapon = weaponSettings.CurrentWeapon;
        if (!weapon || IsThrowingGrenade)
            return;
        if (weapon!.CanShoot && !IsDrivingVehicle)
        {
            weapon.Fire(FirePoint);
            Events.PlayerFire.Call();
            if (weapon.BulletsInMag == 0)
                Events.ReloadRequested.Call();
        }
    }

    private FireState? fireState;

    /// <summary>Keeps <see cref="IsFire"/> set until the end of the frame after the last fire request: set now, then
    /// two ends of frame, then cleared. One per player, started over on every request (the last one is stopped
    /// first, so only one runs).</summary>
    private sealed class FireState(PlayerBehaviour player) : IEnumerator
    {
        private int step;

        public object? Current => EndOfFrame;

        public FireState Restarted()
        {
            step = 0;
            return this;
        }

        public bool MoveNext()
        {
            switch (step++)
            {
                case 0:
                    player.IsFire = true;
                    return true;
                case 1:
                    return true;
                case 2:
                    player.IsFire = false;
                    player.fireCoroutine = null;
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => step = 0;
    }

    private void OnReloadRequested()
    {
        var weapon = weaponSettings.CurrentWeapon;
        if (!IsAlive || !weapon || IsReloading || IsThrowingGrenade || IsDrivingVehicle || IsWeaponChangePending || !weapon!.CanReload)
            return;
        IsReloading = true;
        SetAnimatorTrigger(animationsParameters.reloadTrigger);
        weapon.Reload();
        if (IsAiming)
            AimDeactivate();
    }

    /// <summary>Clip event at the end of the reload clip. With no weapon in hand it only ends the reload.</summary>
    public void FinishedReloading()
    {
        var weapon = weaponSettings.CurrentWeapon;
        if (!weapon)
        {
            IsReloading = false;
            return;
        }
        weapon!.ReloadFinished();
        IsReloading = false;
        Events.PlayerReloaded.Call();
    }

    /// <summary>Whether the weapon-raised pose applies this frame (the animator's "IsAiming").</summary>
    public bool IsWeaponRaised =>
        IsAlive && !IsRunning && !IsReloading && !IsThrowingGrenade && !IsUnarmedMode && !IsDrivingVehicle;

    private void UpdateSpinePose()
    {
        var raised = IsWeaponRaised;
        SetAnimatorBool(animationsParameters.aimingBool, raised);
        var spine = IkSettings.Spine;
        var target = IkSettings.LookAt;
        if (!raised || !spine || !target)
            return;
        spine!.LookAt(target!.position);
        var weapon = weaponSettings.CurrentWeapon;
        spine.Rotate(IsAiming && weapon ? weapon!.ScopeSettings.PlayerSpineRotation : IkSettings.SpineRotation, Space.Self);
    }

    /// <summary>Whether the left hand holds the weapon's grip this frame.</summary>
    public bool IsLeftHandOnWeapon
    {
        get
        {
            var weapon = weaponSettings.CurrentWeapon;
            return weapon && weapon!.LeftHandIk && !IsReloading && !IsThrowingGrenade && !IsUnarmedMode && !IsSwapingWeapon
                && !(IsAiming && weapon.ScopeSettings.IsFPS);
        }
    }

    private void UpdateLeftHandIK()
    {
        if (!IsAlive || _animator is null)
            return;
        if (!IsLeftHandOnWeapon)
        {
            _animator.SetIKPositionWeight(AvatarIKGoal.LeftHand, 0f);
            _animator.SetIKRotationWeight(AvatarIKGoal.LeftHand, 0f);
            return;
        }
        var grip = weaponSettings.CurrentWeapon!.LeftHandIk!;
        _animator.SetIKPositionWeight(AvatarIKGoal.LeftHand, 1f);
        _animator.SetIKRotationWeight(AvatarIKGoal.LeftHand, 1f);
        _animator.SetIKPosition(AvatarIKGoal.LeftHand, grip.position);
        _animator.SetIKRotation(AvatarIKGoal.LeftHand, grip.rotation);
    }
}
