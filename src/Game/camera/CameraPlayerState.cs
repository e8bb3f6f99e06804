using System.Numerics;

namespace Korvath;

/// <summary>The camera on foot: it follows and turns the player, keeps out of walls and eases the field of view back
/// to the normal one.</summary>
public sealed class CameraPlayerState : CameraOnFootState
{
    /// <summary>How fast the field of view returns to normal (fraction per second).</summary>
    private const float FieldOfViewSpeed = 12f;

    /// <summary>The container's local position when the rig woke: the normal follow offset behind the shoulder.</summary>
    public readonly Vector3 cachedContainerLocalPos;

    public CameraPlayerState(TPSCamera tpsCamera, Vector3 cachedContainerLocalPos) : base(tpsCamera) =>
        this.cachedContainerLocalPos = cachedContainerLocalPos;

    public override void OnEnter()
    {
        tpsCamera.transform.AnulateRotationExceptY();
        pivotCurrentLocalRotation = PivotLocalEulerWrapped();
    }

    public override void OnUpdate()
    {
        FollowPlayer();
        CheckWalls(cachedContainerLocalPos);
        UpdateFOV();
    }

    public void UpdateFOV() => EaseFieldOfView(tpsCamera.ScaledFieldOfView(tpsCamera.playerCameraSettings.normalFieldOfView), FieldOfViewSpeed);
}
