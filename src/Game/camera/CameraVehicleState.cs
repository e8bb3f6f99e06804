using System.Numerics;
using Engine;

namespace Korvath;

/// <summary>The camera while the player drives: the rig rides on the vehicle, the look input orbits the pivot around
/// it, and after <see cref="TPSCamera.VehicleCameraSettings.minTouchTime"/> seconds without look input the camera
/// swings back behind the vehicle at the normal pitch.</summary>
public sealed class CameraVehicleState : CameraState
{
    /// <summary>Fractions per second of the orbit (at once in practice), the swing back, the camera's follow and the
    /// field of view.</summary>
    private const float OrbitSpeed = 800f;
    private const float ReturnSpeed = 8f;
    private const float FollowSpeed = 14f;
    private const float FieldOfViewSpeed = 2f;

    /// <summary>The driven vehicle; null when the player drives none.</summary>
    public Transform? vehicle;

    /// <summary>The pivot's target Euler angles, degrees; x is the pitch, wrapped into (-180, 180].</summary>
    public Vector3 currentPivotRotation;

    /// <summary>The pivot's local position on entry, put back on exit.</summary>
    public Vector3 cachedPivotLocalPos;

    /// <summary>Seconds since the last look input.</summary>
    public float nonTouchTime;

    public CameraVehicleState(TPSCamera tpsCamera) : base(tpsCamera)
    {
    }

    public override void OnEnter()
    {
        vehicle = PlayerBehaviour.GetInstance()?.DrivingVehicle is { IsDestroyed: false } driven ? driven.transform : null;
        if (vehicle is null)
            Debug.LogWarning("TPSCamera: the player drives no vehicle; the camera stays where it is.");

        // A crouch or stand tween still moving the pivot would drift it off the vehicle and be remembered half
        // way; finish it first.
        tpsCamera.KillSequence(TPSCamera.CrouchSequenceID, true);
        cachedPivotLocalPos = pivot.localPosition;
        nonTouchTime = tpsCamera.vehicleCameraSettings.minTouchTime;
        if (vehicle is null)
            return;

        var containerPosition = container.position;
        var pivotEuler = pivot.eulerAngles;
        tpsCamera.transform.SetPositionAndRotation(vehicle.position, vehicle.rotation);
        pivot.localPosition = Vector3.Zero;
        pivot.eulerAngles = pivotEuler;
        container.position = containerPosition;
        currentPivotRotation = ReadPivotRotation();
    }

    public override void OnExit() => pivot.localPosition = cachedPivotLocalPos;

    public override void OnUpdate()
    {
        if (vehicle is not { IsDestroyed: false })
            return;
        UpdateTouchTime();
        RotateVehiclePivot();
        CheckWallVehicle();
        UpdateFOV();
    }

    public void UpdateTouchTime()
    {
        if (InputController.HorizontalRotation != 0f || InputController.VerticalRotation != 0f)
            nonTouchTime = 0f;
        else
            nonTouchTime += Time.deltaTime;
    }

    /// <summary>The rig rides on the vehicle; the pivot follows the look input, or swings back behind the vehicle when
    /// the input has rested long enough.</summary>
    public void RotateVehiclePivot()
    {
        var settings = tpsCamera.vehicleCameraSettings;
        tpsCamera.transform.SetPositionAndRotation(vehicle!.position, vehicle.rotation);
        if (nonTouchTime < settings.minTouchTime)
        {
            currentPivotRotation.Y += InputController.HorizontalRotation;
            currentPivotRotation.X = Mathf.Clamp(currentPivotRotation.X - InputController.VerticalRotation,
                settings.vehiclePitchMinMax.X, settings.vehiclePitchMinMax.Y);
            currentPivotRotation.Z = 0f;
            pivot.localRotation = Quaternion.Lerp(pivot.localRotation, Quaternion.Euler(currentPivotRotation),
                Mathf.Clamp01(Time.deltaTime * OrbitSpeed));
        }
        else
        {
            pivot.localRotation = Quaternion.Lerp(pivot.localRotation, Quaternion.Euler(settings.normalVehiclePitch, 0f, 0f),
                Mathf.Clamp01(Time.deltaTime * ReturnSpeed));
            currentPivotRotation = ReadPivotRotation();
        }
    }

    /// <summary>Keeps the camera <see cref="TPSCamera.VehicleCameraSettings.distanceToVehicle"/> behind the pivot,
    /// or in front of whatever is in the way.</summary>
    public void CheckWallVehicle()
    {
        var settings = tpsCamera.vehicleCameraSettings;
        var origin = pivot.position;
        var offset = -pivot.forward * settings.distanceToVehicle;
        var length = offset.Length();
        if (length > 1e-4f)
        {
            var direction = offset / length;
            if (Physics.SphereCast(origin, CameraOnFootState.WallProbeRadius, direction, out var hit, length, settings.wallLayers))
            {
                container.position = origin + direction * hit.distance;
                return;
            }
        }
        container.position = Vector3.LerpClamped(container.position, origin + offset, Time.deltaTime * FollowSpeed);
    }

    public void UpdateFOV() => EaseFieldOfView(tpsCamera.vehicleCameraSettings.fieldOfView, FieldOfViewSpeed);

    /// <summary>The pivot's local Euler angles with no roll and the pitch wrapped, so that a pitch read back as 350
    /// clamps as -10 and not as the upper limit.</summary>
    private Vector3 ReadPivotRotation() => PivotLocalEulerWrapped() with { Z = 0f };
}
