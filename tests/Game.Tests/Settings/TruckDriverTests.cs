/*
 * Reads throttle, steer and handbrake through the static CarController.driverInput while the host
 * plays keyboard and pad. Each test presses inputs, steps so that they are taken in, and then
 * compares the three values. No truck is built, since only the input source is under test.
 */
using System;
using System.Numerics;
using Engine;
using Engine.Testing;
using Engine.Vehicles;
using Korvath.Game.Tests.Support;
using Korvath.Settings;
using Xunit;

namespace Korvath.Game.Tests.Settings;

/// <summary>The truck's driver read from the bindings: the defaults drive as the built-in keys did, rebound keys and
/// the pad drive it too.</summary>
public sealed class TruckDriverTests : IDisposable
{
    private readonly HeadlessHost host = GameHost.Create();

    public TruckDriverTests() => host.LoadTestScene(() => { });

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Steering is negative to the left, throttle is negative in reverse, and the handbrake comes
    /// back as a number that is 1 when held.
    /// </summary>
    private static (float throttle, float steer, float handbrake) Read()
    {
        CarController.driverInput!.ReadDriver(out var throttle, out var steer, out var handbrake);
        return (throttle, steer, handbrake);
    }

    [Fact]
    public void The_default_keys_ease_in_as_the_keyboard_axes_do()
    {
        Assert.IsType<TruckDriverInput>(CarController.driverInput);
        host.Press(KeyCode.W);
        host.Press(KeyCode.A);
        // The comparison runs on each of the first twelve frames because the easing happens there;
        // a check after the ramp would pass for an input that jumped straight to full.
        for (var i = 0; i < 12; i++)
        {
            host.Step();
            var (throttle, steer, _) = Read();
            Assert.InRange(MathF.Abs(Input.GetAxis("Vertical") - throttle), 0f, 0.1f);
            Assert.InRange(MathF.Abs(Input.GetAxis("Horizontal") - steer), 0f, 0.1f);
        }
        host.StepSeconds(0.5f);
        // After another half second the ramp is over, so exact values can be compared: W gives 1
        // and A gives -1.
        Assert.Equal((1f, -1f, 0f), Read());
        host.Press(KeyCode.Space);
        host.Step();
        Assert.Equal(1f, Read().handbrake);
    }

    [Fact]
    public void Rebound_keys_drive_and_the_walking_keys_do_not()
    {
        var bindings = GameSettings.Current.bindings;
        bindings.BindKey(GameAction.TruckAccelerate, KeyCode.I);
        bindings.BindKey(GameAction.TruckHandbrake, KeyCode.B);
        bindings.BindKey(GameAction.MoveForward, KeyCode.O);

        // W drove the truck under the defaults, so a zero here shows that rebinding replaces the
        // old key and does not add a second one.
        host.Press(KeyCode.W);
        host.StepSeconds(0.5f);
        Assert.Equal(0f, Read().throttle);
        host.Release(KeyCode.W);
        host.Press(KeyCode.I);
        host.Press(KeyCode.B);
        host.StepSeconds(0.5f);
        var (throttle, _, handbrake) = Read();
        Assert.Equal(1f, throttle);
        Assert.Equal(1f, handbrake);
    }

    [Fact]
    public void The_pad_gives_the_triggers_pull_the_sticks_steer_and_a_button_for_the_handbrake()
    {
        // The second argument pulls forward and the first backward: (0, 0.6) reads as 0.6, and
        // (0.9, 0) further down as -0.9.
        host.pad.Triggers(0f, 0.6f);
        host.pad.LeftStick(new Vector2(-0.8f, 0f));
        host.pad.Press(PadButton.South);
        host.Step();
        var (throttle, steer, handbrake) = Read();
        Assert.Equal(0.6f, throttle, 3);
        Assert.Equal(-0.8f, steer, 3);
        Assert.Equal(1f, handbrake);

        host.pad.Triggers(0.9f, 0f);
        // The stick is centred first, so the full steer of 1 can only come from the d-pad.
        host.pad.LeftStick(Vector2.Zero);
        host.pad.Press(PadButton.DpadRight);
        host.pad.Release(PadButton.South);
        host.Step();
        (throttle, steer, handbrake) = Read();
        Assert.Equal(-0.9f, throttle, 3);
        Assert.Equal(1f, steer);
        Assert.Equal(0f, handbrake);
    }
}
