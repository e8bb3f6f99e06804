using System;
using System.Numerics;
using Engine;

namespace Korvath;

/// <summary>What the two on-foot states share: the rig follows the player, turns with the look input, pitches its
/// pivot within limits, turns the player to where it looks, and keeps the camera in front of walls.</summary>
public abstract class CameraOnFootState : CameraState
{
    /// <summary>How fast the pivot turns towards its target pitch (fraction per second, clamped to one step).</summary>
    private const float PivotSlerpSpeed = 14f;

    /// <summary>How fast the camera returns to its offset once nothing is in the way.</summary>
    private const float ContainerReturnSpeed = 100f;

    /// <summary>Radius of the sphere swept from the pivot towards the camera, metres.</summary>
    public const float WallProbeRadius = 0.1f;

    /// <summary>The target Euler angles of the pivot, degrees; x is the pitch, kept within the current limits.</summary>
    public Vector3 pivotCurrentLocalRotation;

    protected CameraOnFootState(TPSCamera tpsCamera) : base(tpsCamera)
    {
    }

    /// <summary>The rig stands on the player's position.</summary>
    public void UpdateCameraRigPosition()
    {
        if (tpsCamera.target is { IsDestroyed: false } target)
            tpsCamera.transform.position = target.position;
    }

    /// <summary>Turns the rig about its own vertical axis by <paramref name="degrees"/> (positive turns right).</summary>
    public void RotateCameraRig(float degrees) => tpsCamera.transform.Rotate(0f, degrees, 0f);

    /// <summary>Lowers the target pitch by <paramref name="degrees"/> (positive input looks up), clamps it to the
    /// crouching or standing limits and turns the pivot part of the way there.</summary>
    public void RotatePlayerPivot(float degrees)
    {
        var settings = tpsCamera.playerCameraSettings;
        var crouching = PlayerBehaviour.GetInstance()?.IsCrouching ?? false;
        var min = crouching ? settings.crouchMinAngle : settings.standMinAngle;
        var max = crouching ? settings.crouchMaxAngle : settings.standMaxAngle;
        pivotCurrentLocalRotation.X = Mathf.Clamp(pivotCurrentLocalRotation.X - degrees, min, max);
        pivotCurrentLocalRotation.Z = 0f;
        pivot.localRotation = Quaternion.SlerpClamped(pivot.localRotation, Quaternion.Euler(pivotCurrentLocalRotation),
            Time.deltaTime * PivotSlerpSpeed);
    }

    /// <summary>The player faces where the camera looks: its yaw becomes the pivot's, its pitch and roll stay.</summary>
    public void UpdatePlayerRotation()
    {
        if (tpsCamera.target is not { IsDestroyed: false } target)
            return;
        var euler = target.eulerAngles;
        target.eulerAngles = new Vector3(euler.X, pivot.eulerAngles.Y, euler.Z);
    }

    /// <summary>The follow steps every on-foot frame begins with: position, yaw, pitch, player yaw.</summary>
    protected void FollowPlayer()
    {
        UpdateCameraRigPosition();
        RotateCameraRig(InputController.HorizontalRotation);
        RotatePlayerPivot(InputController.VerticalRotation);
        UpdatePlayerRotation();
    }

    /// <summary>Sweeps a small sphere from the pivot towards the camera over |z| of <paramref name="offset"/>: on a
    /// hit the camera sits at the hit distance on that line, otherwise it returns to <paramref name="offset"/>
    /// (local to the pivot).</summary>
    protected void CheckWalls(Vector3 offset)
    {
        var origin = pivot.position;
        var toward = container.position - origin;
        if (toward.LengthSquared() < 1e-8f)
            toward = pivot.TransformPoint(offset) - origin;
        if (toward.LengthSquared() >= 1e-8f)
        {
            var direction = Vector3.Normalize(toward);
            if (Physics.SphereCast(origin, WallProbeRadius, direction, out var hit, MathF.Abs(offset.Z),
                    tpsCamera.playerCameraSettings.wallLayers))
            {
                container.position = origin + direction * hit.distance;
                return;
            }
        }
        container.localPosition = Vector3.LerpClamped(container.localPosition, offset, Time.deltaTime * ContainerReturnSpeed);
    }
}
