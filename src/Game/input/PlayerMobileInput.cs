/*
 * Feeds the on-foot controls into the game by two routes: Update copies the joystick into the
 * shared InputController each frame, while the button handlers raise request events. Game events
 * decide when the panel shows, and it gives way to the driving buttons while the player is in a
 * vehicle.
 */
using Brenmoor;
using Brenmoor.UI;

namespace Korvath.UI;

/// <summary>The movement joystick and the on-foot buttons: jump, crouch, grenade and the weapon chooser.</summary>
public sealed class PlayerMobileInput : CanvasElement
{
    public VirtualJoystick joystick = null!;

    public override void Subscribe()
    {
        base.Subscribe();
        Events.SceneLoaded += Show;
        Events.GamePaused += Hide;
        Events.GameResumed += OnGameResumed;
        Events.GameFinished += Hide;
        Events.PlayerGetInVehicle += Hide;
        Events.PlayerGetOutVehicle += Show;
    }

    public override void Unsubscribe()
    {
        base.Unsubscribe();
        Events.SceneLoaded -= Show;
        Events.GamePaused -= Hide;
        Events.GameResumed -= OnGameResumed;
        Events.GameFinished -= Hide;
        Events.PlayerGetInVehicle -= Hide;
        Events.PlayerGetOutVehicle -= Show;
    }

    protected override void Update()
    {
        // Written even with the stick at rest: InputController keeps its last value, so the zeros
        // a released joystick reports must be copied for movement to stop.
        InputController.HorizontalMovement = joystick.HorizontalValue;
        InputController.VerticalMovement = joystick.VerticalValue;
        InputController.IsRun = joystick.IsRun;
    }

    private void OnGameResumed()
    {
        // A missing player also passes this pattern, so the panel stays hidden only when a player
        // is driving.
        if (PlayerBehaviour.GetInstance() is not { IsDrivingVehicle: true })
            Show();
    }

    public void OnJumpClick() => Events.JumpRequested.Call();

    public void OnCrouchClick() => Events.CrouchRequested.Call();

    public void OnGrenadeThrowDown() => Events.GrenadeStartThrowRequest.Call();

    public void OnGrenadeThrowUp() => Events.GrenadeFinishThrowRequest.Call();

    public void OnWeaponChooseRequest() => Events.WeaponChooseStartRequest.Call();
}
