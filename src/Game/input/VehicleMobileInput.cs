/*
 * Writes throttle, steering and brake straight into the shared InputController from press and
 * release handlers, with no per-frame update. Entering a vehicle shows the panel; leaving it,
 * pausing or finishing the game hides it.
 */
using Brenmoor;
using Brenmoor.UI;

namespace Korvath.UI;

/// <summary>The driving buttons. Pedals and steering write absolute values on press and 0 on release, so releasing
/// either pedal stops the car's throttle even while the other is held.</summary>
public sealed class VehicleMobileInput : CanvasElement
{
    public override void Subscribe()
    {
        base.Subscribe();
        Events.PlayerGetInVehicle += Show;
        Events.PlayerGetOutVehicle += Hide;
        Events.GamePaused += Hide;
        Events.GameResumed += OnGameResumed;
        Events.GameFinished += Hide;
    }

    public override void Unsubscribe()
    {
        base.Unsubscribe();
        Events.PlayerGetInVehicle -= Show;
        Events.PlayerGetOutVehicle -= Hide;
        Events.GamePaused -= Hide;
        Events.GameResumed -= OnGameResumed;
        Events.GameFinished -= Hide;
    }

    private void OnGameResumed()
    {
        // The reverse of the test in PlayerMobileInput, so a resume shows one panel or the other;
        // with no player this one stays hidden.
        if (PlayerBehaviour.GetInstance() is { IsDrivingVehicle: true })
            Show();
    }

    public void OnVehicleFwdDown() => InputController.VerticalMovement = 1f;
    public void OnVehicleFwdUp() => InputController.VerticalMovement = 0f;
    public void OnVehicleBwdDown() => InputController.VerticalMovement = -1f;
    public void OnVehicleBwdUp() => InputController.VerticalMovement = 0f;
    /// <summary>
    /// Left and right share one axis and the last write wins: hold right (1), press left (-1),
    /// release left, and the axis is 0 until right is pressed again.
    /// </summary>
    public void OnVehicleRightDown() => InputController.HorizontalMovement = 1f;
    public void OnVehicleRightUp() => InputController.HorizontalMovement = 0f;
    public void OnVehicleLeftDown() => InputController.HorizontalMovement = -1f;
    public void OnVehicleLeftUp() => InputController.HorizontalMovement = 0f;
    /// <summary>
    /// A flag apart from the axes, so braking leaves the throttle value as it was.
    /// </summary>
    public void OnBrakeDown() => InputController.IsBrakePressed = true;
    public void OnBrakeUp() => InputController.IsBrakePressed = false;
}
