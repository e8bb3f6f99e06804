/*
 * Plays the on-foot and jeep controls with a simulated pad and checks the requests raised and the
 * values in InputController. The constructor builds the scene that the tests share in form: it
 * resets InputController, subscribes to the events, then loads a DesktopInput and a GameManager
 * and steps once. Tests press buttons or tilt sticks through the host and compare the recorded
 * names in order, so an extra request fails a test as surely as a missing one.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Brenmoor;
using Engine;
using Engine.Testing;
using Korvath.Game.Tests.Support;
using Korvath.Settings;
using Xunit;

namespace Korvath.Game.Tests.Settings;

/// <summary>The shooter played with the pad through the desktop source: the default layout, rebound buttons, the
/// right stick's own speed and the dead zone.</summary>
public sealed class GamepadPlayTests : IDisposable
{
    private readonly HeadlessHost host = GameHost.Create();
    private readonly EventRecorder recorder = new();
    /// <summary>
    /// Kept in a field because Dispose must remove the very delegate that was added.
    /// </summary>
    private readonly Action<int> swap;

    public GamepadPlayTests()
    {
        InputController.Reset();
        recorder.Watch(Events.JumpRequested, "jump")
            .Watch(Events.CrouchRequested, "crouch")
            .Watch(Events.ReloadRequested, "reload")
            .Watch(Events.UseVehicleRequested, "use")
            .Watch(Events.FireRequested, "fire")
            .Watch(Events.AimActivateRequested, "aim")
            .Watch(Events.GrenadeStartThrowRequest, "grenade+")
            .Watch(Events.GrenadeFinishThrowRequest, "grenade-")
            .Watch(Events.GamePauseRequested, "pause")
            .Watch(Events.WeaponChooseStartRequest, "choose+");
        // The slot number is part of what is checked, so this event gets its own handler. It
        // writes into the recorder's list, which keeps swaps in order with the other requests.
        swap = i => requests.Add("swap" + i);
        Events.SwapWeaponRequested += swap;
        host.LoadTestScene(() =>
        {
            new GameObject("Input").AddComponent<DesktopInput>();
            new GameObject("GameManager").AddComponent<GameManager>();
        });
        host.Step();
    }

    /// <summary>The names of the requests raised, in order.</summary>
    private List<string> requests => recorder.Names;

    public void Dispose()
    {
        recorder.Dispose();
        // The event is static: a handler left on it would go on writing to this test's list while
        // later tests run.
        Events.SwapWeaponRequested -= swap;
        host.Dispose();
    }

    [Theory]
    [InlineData(PadButton.South, "jump")]
    [InlineData(PadButton.East, "crouch")]
    [InlineData(PadButton.West, "reload")]
    [InlineData(PadButton.North, "use")]
    [InlineData(PadButton.LeftTrigger, "aim")]
    [InlineData(PadButton.DpadUp, "swap0")]
    [InlineData(PadButton.DpadLeft, "swap3")]
    [InlineData(PadButton.Start, "pause")]
    [InlineData(PadButton.LeftBumper, "choose+")]
    public void Each_button_of_the_default_layout_asks_once_for_its_action(PadButton button, string expected)
    {
        // A tap includes the release, so the exact one-item list also shows that letting go raises
        // nothing further.
        host.TapPad(button);
        Assert.Equal(new[] { expected }, requests);
    }

    [Fact]
    public void The_triggers_fire_while_pulled_and_the_bumper_throws_on_release()
    {
        // A pull of 0.8 counts as pressed, and fire repeats for each of the three steps. The
        // trigger is let go before the bumper is tapped, or more fire requests would mix with the
        // grenade's two.
        host.pad.Triggers(0f, 0.8f);
        host.Step(3);
        host.pad.Triggers(0f, 0f);
        host.TapPad(PadButton.RightBumper);
        Assert.Equal(new[] { "fire", "fire", "fire", "grenade+", "grenade-" }, requests);
    }

    [Fact]
    public void The_left_stick_walks_and_runs_at_full_tilt()
    {
        // A tilt of 0.6 arrives as 0.6, so the dead zone cuts off small values without rescaling
        // the rest.
        host.pad.LeftStick(new Vector2(0f, 0.6f));
        host.Step();
        Assert.Equal(0.6f, InputController.VerticalMovement, 3);
        Assert.False(InputController.IsRun);
        host.pad.LeftStick(new Vector2(0f, 1f));
        host.Step();
        Assert.True(InputController.IsRun);
        host.pad.LeftStick(Vector2.Zero);
        host.TapPad(PadButton.LeftStick);
        Assert.False(InputController.IsRun);
    }

    [Fact]
    public void A_rebound_button_acts_and_the_old_one_takes_the_swapped_action()
    {
        // Jump leaves South and takes West from Reload, which gets South in return.
        GameSettings.Current.bindings.BindPad(GameAction.Jump, PadButton.West);
        host.TapPad(PadButton.West);
        host.TapPad(PadButton.South);
        Assert.Equal(new[] { "jump", "reload" }, requests);
    }

    [Fact]
    public void At_the_wheel_the_pad_holds_the_jeeps_keys_and_on_foot_the_players_again()
    {
        var bindings = GameSettings.Current.bindings;
        // RightBumper throws grenades on foot, but Brake may share it because it acts only at the
        // wheel.
        bindings.BindPad(GameAction.Brake, PadButton.RightBumper);
        Events.PlayerGetInVehicle.Call();
        host.pad.Press(PadButton.RightBumper);
        host.Step();
        Assert.True(InputController.IsBrakePressed);
        host.pad.Release(PadButton.RightBumper);
        host.Step();
        // Drops whatever was recorded so far, so the empty list below speaks for the South tap
        // alone. South was the brake's old button and is Jump on foot; at the wheel it must now do
        // neither.
        requests.Clear();
        host.TapPad(PadButton.South);
        Assert.False(InputController.IsBrakePressed);
        Assert.Empty(requests);

        // Back on foot the same two buttons regain their walking actions, though the brake's
        // binding to RightBumper still stands.
        Events.PlayerGetOutVehicle.Call();
        host.TapPad(PadButton.South);
        host.TapPad(PadButton.RightBumper);
        Assert.Equal(new[] { "jump", "grenade+", "grenade-" }, requests);
    }

    [Fact]
    public void The_right_stick_looks_at_its_own_speed_past_the_dead_zone_and_inverts_with_the_mouse()
    {
        var settings = GameSettings.Current;
        host.pad.RightStick(new Vector2(0.5f, 0.5f));
        host.Step();
        var look = InputController.HorizontalRotation;
        // Half a tilt at the default stick sensitivity of 4 gives 0.5 * 10 / 60 * 4, about 0.333
        // for the frame.
        Assert.Equal(0.5f * 10f / 60f * 4f, look, 3);

        // Both sensitivities change at once: the turn doubles with the stick's own 4 to 8, and the
        // mouse's drop to 1 must have no effect.
        settings.stickSensitivity.value = 8f;
        settings.lookSensitivity.value = 1f;
        host.Step();
        Assert.Equal(2f * look, InputController.HorizontalRotation, 3);

        settings.invertY.value = true;
        host.Step();
        Assert.Equal(-2f * look, InputController.VerticalRotation, 3);

        settings.deadZone.value = 0.5f;
        // The dead zone is judged for each axis by itself. This tilt is about 0.64 long, beyond
        // 0.5, yet both axes read 0 because 0.45 is inside the zone on each.
        host.pad.RightStick(new Vector2(0.45f, 0.45f));
        host.Step();
        Assert.Equal(0f, InputController.HorizontalRotation);
        Assert.Equal(0f, InputController.VerticalRotation);
    }
}
