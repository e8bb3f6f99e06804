using System;
using System.Numerics;
using Engine;

namespace Korvath;

/// <summary>One state of the camera rig. The rig makes one object per state when it wakes and switches between them
/// with <see cref="TPSCamera.ChangeState"/>; <see cref="OnUpdate"/> runs after all frame updates.</summary>
public abstract class CameraState
{
    /// <summary>The rig this state moves.</summary>
    protected readonly TPSCamera tpsCamera;

    /// <summary>The rig parts, taken when the state is made (the rig makes its states only when all parts exist).</summary>
    protected readonly Transform pivot;
    protected readonly Transform container;

    protected CameraState(TPSCamera tpsCamera)
    {
        this.tpsCamera = tpsCamera;
        pivot = tpsCamera.pivot ?? throw new ArgumentException("The camera rig has no pivot.", nameof(tpsCamera));
        container = tpsCamera.cameraContainer
            ?? throw new ArgumentException("The camera rig has no camera container.", nameof(tpsCamera));
    }

    public virtual void OnEnter()
    {
    }

    public virtual void OnExit()
    {
    }

    public virtual void OnUpdate()
    {
    }

    /// <summary>Moves the engine camera's field of view towards <paramref name="fieldOfView"/> (degrees) by the
    /// fraction frame time × <paramref name="rate"/>; a rig without an engine camera keeps its view.</summary>
    protected void EaseFieldOfView(float fieldOfView, float rate)
    {
        if (tpsCamera.CameraComponent is { IsDestroyed: false } camera)
            camera.fieldOfView = Mathf.Lerp(camera.fieldOfView, fieldOfView, Time.deltaTime * rate);
    }

    /// <summary>The pivot's local Euler angles with the pitch wrapped, so that 350 reads as -10 and clamps as a
    /// small upward look instead of a large downward one.</summary>
    protected Vector3 PivotLocalEulerWrapped()
    {
        var euler = pivot.localEulerAngles;
        return euler with { X = euler.X.WrapAngle() };
    }
}
