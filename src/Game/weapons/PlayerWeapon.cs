using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Brenmoor.Core;
using Engine;
using Engine.Audio;
using Engine.Effects;

namespace Korvath;

/// <summary>
/// One gun the player can hold: its magazine and reserve, rate of fire, muzzle, sounds, flash and scope. The player
/// decides when to fire, reload and aim; the weapon carries it out. Recoil and shake values are read by the camera
/// when the player raises its fire event.
/// </summary>
/// <remarks>
/// The rate-of-fire gate reopens at a game-time stamp that is checked whenever the gate is asked about, rather
/// than on a routine of the gun: routines stop when an object is switched off, and a gun put away mid-cooldown
/// (a swap, getting into a car) would otherwise stay shut until its next reload. Game time stands still at time
/// scale 0, so a pause holds a pending reopening.
/// </remarks>
public partial class PlayerWeapon : Base
{
    /// <summary>Seconds the gate stays shut after a refused shot.</summary>
    public const float RefusedShotDelay = 0.4f;

    /// <summary>The bullet spawned per shot, a <see cref="PlayerBullet"/>.</summary>
    public Prefab? BulletPrefab;

    /// <summary>The muzzle: spawn position and direction of bullets.</summary>
    public Transform? BulletPosition;

    public int MagCapacity = 30;
    public int BulletsInMag = 30;

    /// <summary>Reserve bullets outside the magazine.</summary>
    public int BulletsAmount = 30;

    /// <summary>Seconds between shots.</summary>
    public float ShootFrequency = 0.14f;

    /// <summary>Smallest vertical recoil per shot (the camera's pitch kick).</summary>
    public float MinDeviationAlongY = 0.1f;

    public float MaxDeviationAlongY = 0.3f;

    /// <summary>Largest sideways recoil per shot, either side.</summary>
    public float DeviationAlongX = 0.1f;

    /// <summary>Roll of the camera shake per shot, degrees.</summary>
    public float CameraShakeForce = 3f;

    public AudioSource? FireSound;

    /// <summary>Played when the weapon is asked to fire but cannot.</summary>
    public AudioSource? IdleSound;

    /// <summary>The muzzle flash.</summary>
    public ParticleSystem? FireParticleSystem;

    /// <summary>Grip point for the left hand.</summary>
    public Transform? LeftHandIk;

    public WeaponScopeSettings ScopeSettings = new();

    /// <summary>Interpolation factor per frame for returning from the scoped recoil kick.</summary>
    public float BackSpeed = 0.1f;

    private Transform? _startParent;
    private Vector3 _startLocalPosition;
    private Vector3 _startLocalRotation;
    private bool _canShoot = true;
    private bool _canReload = true;
    private bool _isReloading;
    private bool _isScoping;
    private Vector3 _emptyFireVector = new(-90f, 0f, 0f);
    private int _addBulletsCount;

    /// <summary>Game times at which a scheduled <see cref="CanShootNow"/> is due; each runs once, on the first
    /// check after its time has passed.</summary>
    private readonly List<float> gateOpenings = new(4);

    private int kickReturnsRunning;
    private bool reportedNoMuzzle;
    private bool reportedNoBullet;

    /// <summary>The gate is open and the magazine holds at least one bullet.</summary>
    public virtual bool CanShoot
    {
        get
        {
            RunDueGateOpenings();
            return _canShoot && BulletsInMag > 0;
        }
    }

    /// <summary>No reload runs, the magazine is not full and the reserve holds bullets.</summary>
    public virtual bool CanReload => _canReload && BulletsInMag != MagCapacity && BulletsAmount > 0;

    public virtual bool IsReloading => _isReloading;

    /// <summary>The weapon is in its first-person scope pose.</summary>
    public bool IsScoping => _isScoping;

    /// <summary>Bullets moved by the last reload.</summary>
    public int AddBulletsCount => _addBulletsCount;

    /// <summary>How many returns from a scoped kick are still easing the weapon back.</summary>
    public int KickReturnsRunning => kickReturnsRunning;

    /// <summary>Whether a reopening of the gate is still waiting for its time.</summary>
    public bool IsGateOpeningPending
    {
        get
        {
            RunDueGateOpenings();
            return gateOpenings.Count > 0;
        }
    }

    /// <summary>Switching the gun off stops its routines, the kick returns among them.</summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        kickReturnsRunning = 0;
    }

    protected override void Start()
    {
        _canShoot = BulletsInMag > 0;
        if (ScopeSettings.IsAimingAvailable)
            UpdateParent();
    }

    /// <summary>One shot toward the world point <paramref name="positionWhereToFire"/>; (0, 0, 0) means "no
    /// target" and fires along <see cref="_emptyFireVector"/>.</summary>
    public virtual void Fire(Vector3 positionWhereToFire)
    {
        RunDueGateOpenings();
        if (!_canShoot || BulletsInMag < 1)
        {
            _canShoot = false;
            ScheduleCanShootNow(RefusedShotDelay);
            if (IdleSound is not null)
                IdleSound.Play();
            return;
        }

        if (_isScoping && ScopeSettings.WeaponLocalPositionRotation is { } scopedPose)
        {
            transform.localEulerAngles = scopedPose.localEulerAngles + ScopeSettings.WeaponRotationShooting;
            StartCoroutine(ReturnFromKick());
        }

        _canShoot = false;
        ScheduleCanShootNow(ShootFrequency);
        BulletsInMag--;

        if (FireSound is not null)
        {
            FireSound.Stop();
            FireSound.Play();
        }
        if (FireParticleSystem is not null)
        {
            FireParticleSystem.Stop();
            FireParticleSystem.Play();
        }

        var muzzle = Muzzle();
        if (positionWhereToFire != Vector3.Zero)
            muzzle.LookAt(positionWhereToFire);
        else
            muzzle.eulerAngles = _emptyFireVector;

        if (BulletPrefab is null)
        {
            if (!reportedNoBullet)
                Debug.LogError($"PlayerWeapon: '{gameObject.name}' has no bullet template.", this);
            reportedNoBullet = true;
            return;
        }
        Instantiate(BulletPrefab, muzzle.position, muzzle.rotation);
    }

    /// <summary>Reopens the rate-of-fire gate unless a reload is running (the reload's end opens it then).</summary>
    public void CanShootNow()
    {
        if (_canReload)
            _canShoot = true;
    }

    /// <summary>Starts a reload: the gate and further reloads are shut until <see cref="ReloadFinished"/>, which the
    /// player's reload clip calls at its end.</summary>
    public virtual void Reload()
    {
        RunDueGateOpenings();
        _canShoot = false;
        _canReload = false;
        _isReloading = true;
    }

    /// <summary>Moves as many reserve bullets as fit into the magazine and opens the gates.</summary>
    public virtual void ReloadFinished()
    {
        RunDueGateOpenings();
        _addBulletsCount = Mathf.Max(0, Mathf.Min(MagCapacity - BulletsInMag, BulletsAmount));
        _canShoot = true;
        _canReload = true;
        BulletsInMag += _addBulletsCount;
        BulletsAmount -= _addBulletsCount;
        _isReloading = false;
    }

    /// <summary>Enters the first-person scope pose (weapons with <c>IsFPS</c> only; others leave the zoom to the
    /// camera).</summary>
    public virtual void ScopeActive()
    {
        var s = ScopeSettings;
        if (!s.IsAimingAvailable || !s.IsFPS)
            return;
        if (s.WeaponParent is null || s.WeaponLocalPositionRotation is null)
        {
            Debug.LogError($"PlayerWeapon: '{gameObject.name}' has no scope mount; it stays in the hand pose.", this);
            return;
        }
        transform.SetParent(s.WeaponParent, false);
        transform.localPosition = s.WeaponLocalPositionRotation.localPosition;
        transform.localRotation = s.WeaponLocalPositionRotation.localRotation;
        if (s.Hands is not null)
            s.Hands.SetActive(true);
        _isScoping = true;
    }

    /// <summary>Leaves the first-person scope pose for the remembered hand pose.</summary>
    public virtual void ScopeDisactivate()
    {
        var s = ScopeSettings;
        if (!s.IsAimingAvailable || !s.IsFPS)
            return;
        transform.SetParent(_startParent, false);
        transform.localPosition = _startLocalPosition;
        transform.localEulerAngles = _startLocalRotation;
        if (s.Hands is not null)
            s.Hands.SetActive(false);
        _isScoping = false;
    }

    /// <summary>Remembers the current parent, local position and local Euler angles as the in-hand pose.</summary>
    public virtual void UpdateParent()
    {
        _startParent = transform.parent;
        _startLocalPosition = transform.localPosition;
        _startLocalRotation = transform.localEulerAngles;
    }

    /// <summary>The player's current fire point, or (0, 0, 0) when there is no player.</summary>
    public Vector3 GetCollisionPoint() => PlayerBehaviour.GetInstance()?.FirePoint ?? Vector3.Zero;

    /// <summary>Corrects out-of-range values, logging each correction: the counts and the rate are at least 0, the
    /// magazine holds at most its capacity, and the vertical recoil range is ordered.</summary>
    public void Validate()
    {
        if (MagCapacity < 0)
            MagCapacity = Corrected(nameof(MagCapacity), 0);
        if (BulletsInMag < 0 || BulletsInMag > MagCapacity)
            BulletsInMag = Corrected(nameof(BulletsInMag), Mathf.Clamp(BulletsInMag, 0, MagCapacity));
        if (BulletsAmount < 0)
            BulletsAmount = Corrected(nameof(BulletsAmount), 0);
        if (ShootFrequency < 0f)
            ShootFrequency = Corrected(nameof(ShootFrequency), 0f);
        if (MinDeviationAlongY < 0f || MinDeviationAlongY > MaxDeviationAlongY)
            MinDeviationAlongY = Corrected(nameof(MinDeviationAlongY), Mathf.Clamp(MinDeviationAlongY, 0f, Mathf.Max(0f, MaxDeviationAlongY)));
        if (MaxDeviationAlongY < MinDeviationAlongY)
            MaxDeviationAlongY = Corrected(nameof(MaxDeviationAlongY), MinDeviationAlongY);
    }

    private T Corrected<T>(string field, T value)
    {
        Debug.LogWarning($"PlayerWeapon: {field} of '{gameObject.name}' corrected to {value}.", this);
        return value;
    }

    private Transform Muzzle()
    {
        if (BulletPosition is not null && !BulletPosition.IsDestroyed)
            return BulletPosition;
        if (!reportedNoMuzzle)
            Debug.LogError($"PlayerWeapon: '{gameObject.name}' has no muzzle; bullets leave from the gun itself.", this);
        reportedNoMuzzle = true;
        return transform;
    }

    private void ScheduleCanShootNow(float delay) => gateOpenings.Add(Time.time + delay);

    /// <summary>Runs every scheduled <see cref="CanShootNow"/> whose time has passed. Strictly passed: a delay of 0
    /// opens in the next frame with game time in it, never in the frame of the shot or during a pause.</summary>
    private void RunDueGateOpenings()
    {
        for (var i = gateOpenings.Count - 1; i >= 0; i--)
        {
            if (Time.time > gateOpenings[i])
            {
                gateOpenings.RemoveAt(i);
                CanShootNow();
            }
        }
    }

    /// <summary>After a scoped shot: eases the weapon back from the kick toward its scoped pose by
    /// <see cref="BackSpeed"/> per frame. The angles are compared by their shortest difference, so a pose whose
    /// pitch wraps between 359.x and 0 still ends.</summary>
    private IEnumerator ReturnFromKick()
    {
        kickReturnsRunning++;
        while (true)
        {
            if (!_isScoping || ScopeSettings.WeaponLocalPositionRotation is not { } scopedPose)
            {
                kickReturnsRunning--;
                yield break;
            }
            var difference = Mathf.DeltaAngle(transform.localEulerAngles.X, scopedPose.localEulerAngles.X);
            if (Mathf.Abs(difference) > 0.005f)
            {
                transform.localRotation = Quaternion.Slerp(transform.localRotation, scopedPose.localRotation, BackSpeed);
                yield return null;
                continue;
            }
            transform.localEulerAngles = scopedPose.localEulerAngles;
            kickReturnsRunning--;
            yield break;
        }
    }

    /// <summary>The aiming behaviour of a weapon.</summary>
    public sealed class WeaponScopeSettings
    {
        /// <summary>The weapon can be aimed at all.</summary>
        public bool IsAimingAvailable = true;

        /// <summary>The camera's field of view while aiming, degrees.</summary>
        public float FieldOfView = 50f;

        /// <summary>Extra spine rotation while aiming, replacing the player's usual one.</summary>
        public Vector3 PlayerSpineRotation;

        /// <summary>Its local position is the camera's aimed position.</summary>
        public Transform? CameraPosition;

        /// <summary>Aiming switches the weapon to a first-person pose on the camera.</summary>
        public bool IsFPS = true;

        /// <summary>Kick added to the scoped local Euler angles per shot, degrees.</summary>
        public Vector3 WeaponRotationShooting = new(-3f, 0f, 0f);

        /// <summary>First-person hands shown while scoped; may be empty.</summary>
        public GameObject? Hands;

        /// <summary>The weapon's parent while scoped: a mount on the camera.</summary>
        public Transform? WeaponParent;

        /// <summary>Its local position and rotation are the weapon's scoped pose.</summary>
        public Transform? WeaponLocalPositionRotation;
    }
}
