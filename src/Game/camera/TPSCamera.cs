using System.Numerics;
using Brenmoor;
using Brenmoor.Core;
using Engine;
using Engine.Rendering;
using Engine.Tweening;

namespace Korvath;

/// <summary>
/// The shooter's third-person camera rig. The root (this object) turns only about the vertical axis; its child
/// <see cref="pivot"/> carries the pitch; the pivot's child <see cref="cameraContainer"/> holds the follow offset
/// behind the shoulder and is pulled in front of walls; <see cref="cameraTransform"/> inside it carries the engine
/// camera, whose field of view is animated and which the fire shake rolls.
/// </summary>
/// <remarks>A small state machine (on foot, aiming, driving, and the final no-movement state after death) driven
/// by the player's events. The current state's step runs in <see cref="LateUpdate"/>, after the player has moved in
/// the same frame. The player is taken at Start, so a player built later in the same scene is found.</remarks>
public partial class TPSCamera : Base
{
    public const string CrouchSequenceID = "crouch";
    public const string FireShakeSequenceID = "fireSh";

    /// <summary>Seconds the pivot takes to go down on a crouch or up on a stand.</summary>
    private const float CrouchSeconds = 0.6f;

    /// <summary>The player; taken from the scene's player at Start unless set.</summary>
    public Transform? target;

    public Transform? pivot;
    public Transform? cameraContainer;
    public Transform? cameraTransform;
    public PlayerCameraSettings playerCameraSettings = new();
    public VehicleCameraSettings vehicleCameraSettings = new();

    /// <summary>The player's field-of-view setting as a scale of the on-foot view and, in proportion, of the aimed
    /// and scope views (1: as the settings above say).</summary>
    public float fieldOfViewScale = 1f;

    private Camera? _camera;
    private bool subscribed;
    private bool warnedNoPlayer;

    /// <summary>The pivot's local position when the rig woke: its standing height.</summary>
    public Vector3 cachedPivotLocalPos { get; private set; }

    public CameraPlayerState playerState { get; private set; } = null!;
    public CameraPlayerAimingState playerAimingState { get; private set; } = null!;
    public CameraVehicleState vehicleState { get; private set; } = null!;
    public NoMovementState noMovementState { get; private set; } = null!;

    /// <summary>The active state; null only on a rig that could not wake (a part missing).</summary>
    public CameraState? currentState { get; private set; }

    /// <summary>The engine camera on <see cref="cameraTransform"/>, taken when the rig wakes.</summary>
    public Camera? CameraComponent => _camera;

    protected override void Awake()
    {
        if (pivot is null || cameraContainer is null || cameraTransform is null)
        {
            Debug.LogError("TPSCamera: the rig needs a pivot, a camera container and a camera transform.", this);
            enabled = false;
            return;
        }
        Subscribe();
        _camera = cameraTransform.GetComponent<Camera>();
        if (_camera is null)
            Debug.LogWarning("TPSCamera: the camera transform carries no camera; the field of view stays as it is.", this);
        cachedPivotLocalPos = pivot.localPosition;
        playerState = new CameraPlayerState(this, cameraContainer.localPosition);
        playerAimingState = new CameraPlayerAimingState(this);
        vehicleState = new CameraVehicleState(this);
        noMovementState = new NoMovementState(this);
        ChangeState(playerState);
    }

    protected override void Start() => FindTarget();

    protected override void LateUpdate()
    {
        if (target is not { IsDestroyed: false })
            FindTarget();
        currentState?.OnUpdate();
    }

    protected override void OnDestroy()
    {
        if (subscribed)
            Unsubscribe();
    }

    /// <summary><paramref name="fieldOfView"/> (degrees) scaled by <see cref="fieldOfViewScale"/>, within 1 to 179.</summary>
    public float ScaledFieldOfView(float fieldOfView)
    {
        var scale = float.IsFinite(fieldOfViewScale) && fieldOfViewScale > 0f ? fieldOfViewScale : 1f;
        return System.Math.Clamp(fieldOfView * scale, 1f, 179f);
    }

    /// <summary>Leaves the current state and enters <paramref name="state"/>, also when it is the current one (a
    /// second aim restarts the zoom). Nothing follows the no-movement state.</summary>
    public void ChangeState(CameraState state)
    {
        if (currentState is not null && currentState == noMovementState)
            return;
        currentState?.OnExit();
        currentState = state;
        state.OnEnter();
    }

    /// <summary>Brings both settings groups into their ranges; each correction is logged.</summary>
    public void Validate()
    {
        playerCameraSettings.Validate();
        vehicleCameraSettings.Validate();
    }

    protected virtual void Subscribe()
    {
        Events.PlayerAimActivated += OnPlayerAimActivated;
        Events.PlayerAimDeactivated += OnPlayerAimDeactivated;
        Events.PlayerGetInVehicle += OnPlayerGetInVehicle;
        Events.PlayerGetOutVehicle += OnPlayerGetOutVehicle;
        Events.PlayerCrouch += OnPlayerCrouch;
        Events.PlayerStand += OnPlayerStand;
        Events.PlayerFire += OnPlayerFire;
        Events.PlayerDied += OnPlayerDied;
        subscribed = true;
    }

    protected virtual void Unsubscribe()
    {
        Events.PlayerAimActivated -= OnPlayerAimActivated;
        Events.PlayerAimDeactivated -= OnPlayerAimDeactivated;
        Events.PlayerGetInVehicle -= OnPlayerGetInVehicle;
        Events.PlayerGetOutVehicle -= OnPlayerGetOutVehicle;
        Events.PlayerCrouch -= OnPlayerCrouch;
        Events.PlayerStand -= OnPlayerStand;
        Events.PlayerFire -= OnPlayerFire;
        Events.PlayerDied -= OnPlayerDied;
        subscribed = false;
    }

    private void OnPlayerAimActivated() => ChangeState(playerAimingState);

    private void OnPlayerAimDeactivated() => ChangeState(playerState);

    private void OnPlayerGetInVehicle() => ChangeState(vehicleState);

    private void OnPlayerGetOutVehicle() => ChangeState(playerState);

    private void OnPlayerDied() => ChangeState(noMovementState);

    private void OnPlayerCrouch() => MovePivot(cachedPivotLocalPos + playerCameraSettings.crouchPivotPositionOffset);

    private void OnPlayerStand() => MovePivot(cachedPivotLocalPos);

    private void MovePivot(Vector3 localPosition)
    {
        KillSequence(CrouchSequenceID, false);
        Sequence(pivot!.LocalMoveTo(localPosition, CrouchSeconds).SetEase(Ease.InSine)).SetId(CrouchSequenceID);
    }

    private void OnPlayerFire()
    {
        if (PlayerBehaviour.GetInstance()?.weaponSettings.CurrentWeapon is not { IsDestroyed: false } weapon)
            return;
        FireCameraShake(weapon);
        FireCameraDeviation(weapon);
    }

    /// <summary>Rolls the camera to one side and back over one shot's time, unless the last shake still runs.</summary>
    private void FireCameraShake(PlayerWeapon weapon)
    {
        if (ContainsSequence(FireShakeSequenceID))
            return;
        // 51 of 100 draws roll left: the sides are not quite even.
        var roll = Random.Range(0, 100) > 50 ? weapon.CameraShakeForce : -weapon.CameraShakeForce;
        var half = weapon.ShootFrequency * 0.5f;
        var camera = cameraTransform!;
        // Nothing keeps the shake once it has ended, so its tweens go back to the library's stock: a burst of fire
        // makes none.
        Sequence(
                camera.LocalRotateTo(new Vector3(0f, 0f, roll), half).SetEase(Ease.OutSine),
                camera.LocalRotateTo(Vector3.Zero, half).SetEase(Ease.InSine))
            .SetId(FireShakeSequenceID)
            .SetRecyclable();
    }

    /// <summary>The recoil kick: the view rises and wanders sideways by the weapon's deviations, on foot only.</summary>
    private void FireCameraDeviation(PlayerWeapon weapon)
    {
        var pitch = Random.Range(weapon.MinDeviationAlongY, weapon.MaxDeviationAlongY);
        var yaw = Random.Range(-weapon.DeviationAlongX, weapon.DeviationAlongX);
        if (currentState is not CameraOnFootState onFoot)
            return;
        onFoot.RotateCameraRig(yaw);
        onFoot.RotatePlayerPivot(pitch);
        onFoot.UpdatePlayerRotation();
    }

    private void FindTarget()
    {
        if (PlayerBehaviour.GetInstance() is { } player)
        {
            target = player.transform;
            return;
        }
        if (target is { IsDestroyed: false } || warnedNoPlayer)
            return;
        warnedNoPlayer = true;
        Debug.LogWarning("TPSCamera: there is no player in the scene; the camera waits for one.", this);
    }
}
