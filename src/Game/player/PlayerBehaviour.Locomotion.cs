using System.Collections;
using System.Numerics;
using Brenmoor;
using Engine;

namespace Korvath;

public partial class PlayerBehaviour
{
    /// <summary>Input smoothing rate of <see cref="_forward"/> and <see cref="_strafe"/>, units per second.</summary>
    private readonly float _movementLerpSpeed = 15f;

    /// <summary>Forward input above which an armed player may run.</summary>
    private const float RunForwardThreshold = 0.3f;

    private float _characterControllerInitialHeight;
    private Vector3 _characterControllerInitialCenter;
    private float _forward;
    private float _strafe;
    private bool _resetGravity;

    /// <summary>Current downward speed, m/s.</summary>
    private float _gravity;

    /// <summary>Growth of the downward speed per second while airborne, m/s².</summary>
    private readonly float _gravityModifier = 9.81f;

    /// <summary>Downward speed while grounded: it keeps the capsule pressed to the ground and down slopes.</summary>
    private readonly float _baseGravity = 50f;

    /// <summary>Downward speed on the first airborne frame, m/s.</summary>
    private readonly float _resetGravityValue = 1.2f;

    private bool _jumpingTriggered;

    /// <summary>How loud the player is right now, read by listening enemies: 30 driving or firing, 7 during a jump
    /// impulse, 3 moving crouched, 5 moving, 3 reloading, else 0. "Moving" reads the animator's smoothed values,
    /// so the noise lasts until they settle at exactly 0.</summary>
    public float Noise => GetNoise();

    public virtual float GetNoise()
    {
        if (IsDrivingVehicle || IsFire)
            return 30f;
        if (_jumpingTriggered)
            return 7f;
        var forward = _animator is null ? _forward : _animator.GetFloat(animationsParameters.verticalMovementFloat);
        var strafe = _animator is null ? _strafe : _animator.GetFloat(animationsParameters.horizontalMovementFloat);
        if (forward != 0f || strafe != 0f)
            return IsCrouching ? 3f : 5f;
        return IsReloading ? 3f : 0f;
    }

    /// <summary>True while the jump impulse pushes the player up.</summary>
    public bool IsJumpImpulseActive => _jumpingTriggered;

    /// <summary>The current downward speed in m/s (50 while grounded).</summary>
    public float GravitySpeed => _gravity;

    /// <summary>Clip event at the start of the jump clip.</summary>
    public void StartJumping() => IsJumping = true;

    /// <summary>Clip event at the end of the jump clip.</summary>
    public void FinishedJumping() => IsJumping = false;

    /// <summary>Clip event at the landing clip's contact point.</summary>
    public void LandSound() => sounds.PlaySound(sounds.LandSound);

    private void GroundedCheck()
    {
        var mover = _characterController!;
        var origin = transform.position + transform.up;
        IsGrounded = Physics.SphereCast(origin, mover.radius, Vector3.down, out _, mover.height * 0.6f, Physics.DefaultRaycastLayers);
        SetAnimatorBool(animationsParameters.groundedBool, IsGrounded);
        SetAnimatorBool(animationsParameters.jumpBool, IsJumping);
    }

    private void WalkSmoothing()
    {
        var step = _movementLerpSpeed * Time.deltaTime;
        _forward = Mathf.MoveTowards(_forward, InputController.VerticalMovement, step);
        _strafe = Mathf.MoveTowards(_strafe, InputController.HorizontalMovement, step);
        SetAnimatorFloat(animationsParameters.verticalMovementFloat, _forward);
        SetAnimatorFloat(animationsParameters.horizontalMovementFloat, _strafe);
    }

    private void RunDecision()
    {
        IsRunning = InputController.IsRun
            && (IsUnarmedMode || _forward > RunForwardThreshold)
            && !IsReloading && !IsThrowingGrenade && !IsFire && !IsJumping && !IsCrouching && !IsAiming;
        SetAnimatorBool(animationsParameters.runBool, IsRunning);
    }

    private void ApplyGravity()
    {
        if (IsGrounded)
        {
            _gravity = _baseGravity;
            _resetGravity = false;
        }
        else
        {
            if (!_resetGravity)
            {
                _gravity = _resetGravityValue;
                _resetGravity = true;
            }
            _gravity += _gravityModifier * Time.deltaTime;
        }
        var vertical = _jumpingTriggered ? movementSettings.JumpSpeed : -_gravity;
        _characterController!.Move(new Vector3(0f, vertical, 0f) * Time.deltaTime);
    }

    private void MoveHorizontally()
    {
        var direction = new Vector3(_strafe, 0f, _forward);
        direction = direction.LengthSquared() < 1e-10f ? Vector3.Zero : Vector3.Normalize(direction);
        var m = movementSettings;
        Vector3 local;
        if (!IsGrounded)
            local = direction * m.AirSpeed;
        else if (m.ApplyRootMotion)
            local = Vector3.Zero;
        else if (IsCrouching)
            local = new Vector3(direction.X * m.CrouchStrafeSpeed, 0f, direction.Z * m.CrouchForwardSpeed);
        else
            local = new Vector3(direction.X * m.StrafeSpeed, 0f, direction.Z * (IsRunning ? m.SprintSpeed : m.ForwardSpeed));
        _characterController!.Move(transform.TransformDirection(local) * Time.deltaTime);
    }

    private void OnJumpRequested()
    {
        if (!IsAlive || IsDrivingVehicle)
            return;
        if (IsCrouching)
        {
            Stand();
            return;
        }
        if (IsAiming)
            AimDeactivate();
        if (_jumpingTriggered || !IsGrounded)
            return;
        sounds.PlaySound(sounds.JumpSound);
        _jumpingTriggered = true;
        StartCoroutine(JumpImpulse());
    }

    private IEnumerator JumpImpulse()
    {
        yield return new WaitForSeconds(movementSettings.JumpTime);
        _jumpingTriggered = false;
    }

    private void OnCrouchRequested()
    {
        if (!IsAlive || IsDrivingVehicle)
            return;
        if (IsCrouching)
            Stand();
        else
            Crouch();
    }

    private void Crouch()
    {
        IsCrouching = true;
        SetAnimatorBool(animationsParameters.crouchBool, true);
        if (_characterController is not null)
        {
            _characterController.center = crouchSettings.CharacterCenterCrouching;
            _characterController.height = crouchSettings.CharacterHeightCrouching;
        }
        Events.PlayerCrouch.Call();
    }

    private void Stand()
    {
        IsCrouching = false;
        SetAnimatorBool(animationsParameters.crouchBool, false);
        if (_characterController is not null)
        {
            _characterController.center = _characterControllerInitialCenter;
            _characterController.height = _characterControllerInitialHeight;
        }
        Events.PlayerStand.Call();
    }
}
