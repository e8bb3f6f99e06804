namespace Korvath;

/// <summary>The final state after the player's death: the rig stays where it was and no other state follows.</summary>
public sealed class NoMovementState : CameraState
{
    public NoMovementState(TPSCamera tpsCamera) : base(tpsCamera)
    {
    }
}
