using System.Numerics;
using Engine.Tweening;

namespace Korvath;

/// <summary>The camera while the player aims: it moves to the weapon's scope position and zooms to the scope's field
/// of view, and otherwise follows as on foot. Without a weapon in hand it keeps the normal offset and view.</summary>
public sealed class CameraPlayerAimingState : CameraOnFootState
{
    /// <summary>The id of the zoom-in tweens (camera position and field of view).</summary>
    public const string StartMovementSequence = "aimS";

    /// <summary>Seconds the zoom-in takes.</summary>
    private const float ZoomSeconds = 0.1f;

    public CameraPlayerAimingState(TPSCamera tpsCamera) : base(tpsCamera)
    {
    }

    public override void OnEnter()
    {
        pivotCurrentLocalRotation = PivotLocalEulerWrapped();
        tpsCamera.Sequence(container.LocalMoveTo(AimOffset(), ZoomSeconds).SetEase(Ease.OutSine))
            .SetId(StartMovementSequence);
        if (tpsCamera.CameraComponent is { IsDestroyed: false } camera)
        {
            tpsCamera.Sequence(Tweens.To(() => camera.fieldOfView, v => camera.fieldOfView = v, AimFieldOfView(), ZoomSeconds)
                .SetEase(Ease.OutSine)).SetId(StartMovementSequence);
        }
    }

    public override void OnExit() => tpsCamera.KillSequence(StartMovementSequence, false);

    public override void OnUpdate()
    {
        FollowPlayer();
        CheckWalls(AimOffset());
    }

    /// <summary>The current weapon's scope camera position (local to the pivot), or the normal offset when the player
    /// holds no weapon or the weapon has no scope position.</summary>
    public Vector3 AimOffset() =>
        CurrentScope()?.CameraPosition is { IsDestroyed: false } scope
            ? scope.localPosition
            : tpsCamera.playerState.cachedContainerLocalPos;

    private float AimFieldOfView() =>
        tpsCamera.ScaledFieldOfView(CurrentScope()?.FieldOfView ?? tpsCamera.playerCameraSettings.normalFieldOfView);

    private static PlayerWeapon.WeaponScopeSettings? CurrentScope() =>
        PlayerBehaviour.GetInstance()?.weaponSettings.CurrentWeapon is { IsDestroyed: false } weapon
            ? weapon.ScopeSettings
            : null;
}
