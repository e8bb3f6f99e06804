using System;
using System.Numerics;
using Brenmoor;
using Brenmoor.Core;
using Engine;
using Engine.Animation;

namespace Korvath;

/// <summary>
/// The one player character, reached through <see cref="GetInstance"/>. It sits next to a
/// <see cref="CharacterController"/> and an <see cref="Animator"/>, is driven by the shared input state and the
/// request events, and mirrors its state into the animator's parameters. The class is split by side:
/// locomotion, combat, weapon slots, grenade and vehicle.
/// </summary>
/// <remarks>
/// Hooks: Awake finds the mover and the animator, checks the layer, selects the starting weapon and subscribes;
/// Update runs the ground test, walk smoothing, run decision, gravity and movement (skipped while dead or
/// driving), then the fire point; LateUpdate turns the spine; OnAnimatorIK places the left hand; OnDestroy
/// unsubscribes.
/// </remarks>
public partial class PlayerBehaviour : Base
{
    public const float MaxHP = 100f;

    private const int MaxWeaponCount = 8;

    private static PlayerBehaviour? instance;

    public PlayerWeaponSettings weaponSettings = new();
    public PlayerGrenadeSettings grenadeSettings = new();
    public PlayerSounds sounds = new();
    public PlayerSettingsIK IkSettings = new();
    public PlayerCrouchSettings crouchSettings = new();
    public PlayerMovementSettings movementSettings = new();

    private readonly PlayerAnimationParameters animationsParameters = new();

    /// <summary>Switched on when the player dies (level content).</summary>
    public GameObject? failed;

    private CharacterController? _characterController;
    private Animator? _animator;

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

    /// <summary>The slot of the weapon in hand; -1 when none is selected. Between a change request and the change
    /// clip's unequip point it already names the new slot.</summary>
    public int CurrentWeaponIndex { get; protected set; } = -1;

    /// <summary>The world point under the crosshair, or the look-at target when the aim ray hits nothing.</summary>
    public Vector3 FirePoint { get; protected set; }

    /// <summary>The transform of the collider under the crosshair, or null.</summary>
    public Transform? FireHitObject { get; protected set; }

    public PlayerWeapon? CurrentWeaponBehaviour => weaponSettings.CurrentWeapon;

    /// <summary>The character capsule mover found at creation, or null when the object has none.</summary>
    protected CharacterController? Mover => _characterController;

    protected override void Awake()
    {
        SetInstance();
        _characterController = GetComponent<CharacterController>();
        _animator = GetComponent<Animator>();
        if (_characterController is null)
            Debug.LogError("PlayerBehaviour: no CharacterController on the player object; the player cannot move.", this);
        if (_animator is null)
            Debug.LogError("PlayerBehaviour: no Animator on the player object; its clips and their events will not play.", this);
        else
            _animator.applyRootMotion = movementSettings.ApplyRootMotion;

        if (LayerMask.LayerToName(gameObject.layer) != Layers.Player)
            Debug.LogError("PlayerBehaviour: Player has to be layered as Player.", this);

        InitialiseWeapons();

        _characterControllerInitialHeight = _characterController?.height ?? 0f;
        _characterControllerInitialCenter = _characterController?.center ?? Vector3.Zero;

        Events.JumpRequested += OnJumpRequested;
        Events.CrouchRequested += OnCrouchRequested;
        Events.FireRequested += OnFireRequested;
        Events.ReloadRequested += OnReloadRequested;
        Events.SwapWeaponRequested += OnSwapWeaponRequested;
        Events.DropWeaponRequested += OnDropWeaponRequested;
        Events.GrenadeStartThrowRequest += OnGrenadeStartThrowRequest;
        Events.GrenadeFinishThrowRequest += OnGrenadeFinishThrowRequest;
        Events.AimActivateRequested += OnAimActivateRequested;
        Events.PlayerGetInVehicle += OnPlayerGetInVehicle;
        Events.PlayerGetOutVehicle += OnPlayerGetOutVehicle;
    }

    protected override void OnDestroy()
    {
        Events.JumpRequested -= OnJumpRequested;
        Events.CrouchRequested -= OnCrouchRequested;
        Events.FireRequested -= OnFireRequested;
        Events.ReloadRequested -= OnReloadRequested;
        Events.SwapWeaponRequested -= OnSwapWeaponRequested;
        Events.DropWeaponRequested -= OnDropWeaponRequested;
        Events.GrenadeStartThrowRequest -= OnGrenadeStartThrowRequest;
        Events.GrenadeFinishThrowRequest -= OnGrenadeFinishThrowRequest;
        Events.AimActivateRequested -= OnAimActivateRequested;
        Events.PlayerGetInVehicle -= OnPlayerGetInVehicle;
        Events.PlayerGetOutVehicle -= OnPlayerGetOutVehicle;
    }

    protected override void Update()
    {
        if (IsAlive && !IsDrivingVehicle && _characterController is not null)
        {
            GroundedCheck();
            WalkSmoothing();
            RunDecision();
            ApplyGravity();
            MoveHorizontally();
        }
        UpdateFirePoint();
    }

    protected override void LateUpdate() => UpdateSpinePose();

    protected override void OnAnimatorIK(int layerIndex) => UpdateLeftHandIK();

    /// <summary>
    /// The builder-time check of the settings, called after a builder assigned them: the crouch height is kept
    /// within the standing capsule, the crouch centre above the feet, speeds and the jump time at least 0, and
    /// the slot array exactly eight long (old entries kept from slot 0 upward).
    /// </summary>
    public void Validate()
    {
        var mover = GetComponent<CharacterController>();
        if (mover is not null)
            crouchSettings.CharacterHeightCrouching = Math.Clamp(crouchSettings.CharacterHeightCrouching, 0f, mover.height);
        if (crouchSettings.CharacterCenterCrouching.Y < 0f)
            crouchSettings.CharacterCenterCrouching = crouchSettings.CharacterCenterCrouching with { Y = 0f };

        var m = movementSettings;
        m.AirSpeed = MathF.Max(0f, m.AirSpeed);
        m.JumpSpeed = MathF.Max(0f, m.JumpSpeed);
        m.JumpTime = MathF.Max(0f, m.JumpTime);
        m.ForwardSpeed = MathF.Max(0f, m.ForwardSpeed);
        m.StrafeSpeed = MathF.Max(0f, m.StrafeSpeed);
        m.SprintSpeed = MathF.Max(0f, m.SprintSpeed);
        m.CrouchForwardSpeed = MathF.Max(0f, m.CrouchForwardSpeed);
        m.CrouchStrafeSpeed = MathF.Max(0f, m.CrouchStrafeSpeed);

        var slots = weaponSettings.AllWeapons ?? Array.Empty<PlayerWeapon?>();
        if (slots.Length != MaxWeaponCount)
        {
            var resized = new PlayerWeapon?[MaxWeaponCount];
            Array.Copy(slots, resized, Math.Min(slots.Length, MaxWeaponCount));
            weaponSettings.AllWeapons = resized;
        }
    }

    private void SetAnimatorFloat(string name, float value) => _animator?.SetFloat(name, value);

    private void SetAnimatorBool(string name, bool value) => _animator?.SetBool(name, value);

    private void SetAnimatorInteger(string name, int value) => _animator?.SetInteger(name, value);

    private void SetAnimatorTrigger(string name) => _animator?.SetTrigger(name);
}
