using Engine;

namespace Korvath;

/// <summary>The player's ground, air and jump speeds (m/s) and the jump impulse's length (s).</summary>
public sealed class PlayerMovementSettings
{
    /// <summary>Kept as a setting; the grounded test casts against the default raycast layers instead.</summary>
    public LayerMask GroundLayers = 1;

    /// <summary>Horizontal speed while airborne.</summary>
    public float AirSpeed = 5f;

    /// <summary>Upward speed for as long as the jump impulse lasts.</summary>
    public float JumpSpeed = 8f;

    /// <summary>Length of the jump impulse in seconds of game time.</summary>
    public float JumpTime = 0.25f;

    /// <summary>When on, the clips move the character on the ground and the scripted ground speed is zero.</summary>
    public bool ApplyRootMotion;

    public float ForwardSpeed = 4f;
    public float StrafeSpeed = 4f;
    public float SprintSpeed = 7f;
    public float CrouchForwardSpeed = 2.5f;
    public float CrouchStrafeSpeed = 2.5f;
}
