/*
 * Drives the pad, mouse and keyboard of one HeadlessHost and reads the outcome through the static
 * Engine.Input. xUnit creates a new instance of the class for each test case, so the constructor
 * gives every case its own host with a loaded scene, and Dispose ends it. Device changes are taken
 * up by Step, so the tests change a device, step, then assert. An edge such as a press or a
 * plug-in lasts one step, which makes the number of steps between two asserts matter.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Xunit;

namespace Korvath.Platform.Tests.Input;

/// <summary>The pad read by position, a game's own pad-to-key table, the stick dead zone, plugging in and out, the
/// last device used and the keys behind the movement axes.</summary>
public sealed class PadAndDeviceTests : System.IDisposable
{
    private readonly HeadlessHost host = new();

    public PadAndDeviceTests() => host.LoadScene("pad", () => { });

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(PadButton.South)]
    [InlineData(PadButton.Start)]
    [InlineData(PadButton.DpadLeft)]
    [InlineData(PadButton.RightTrigger)]
    public void Each_pad_button_has_a_press_and_a_release_edge(PadButton button)
    {
        host.pad.Press(button);
        host.Step();
        Assert.True(Engine.Input.GetPadButtonDown(button));
        Assert.Equal(button, Engine.Input.GetPadButtonPressed());
        // With no new input the second step keeps the button held but ends its down edge.
        host.Step();
        Assert.True(Engine.Input.GetPadButton(button));
        Assert.False(Engine.Input.GetPadButtonDown(button));
        host.pad.Release(button);
        host.Step();
        Assert.True(Engine.Input.GetPadButtonUp(button));
    }

    [Fact]
    public void A_games_key_table_replaces_the_default_one()
    {
        var map = new GamepadKeyMap();
        map.Set(PadButton.East, KeyCode.C);
        map.Add(PadButton.DpadUp, KeyCode.Alpha1);
        // Add keeps the keys a button already has, so DpadUp now holds both Alpha1 and H.
        map.Add(PadButton.DpadUp, KeyCode.H);
        map.SetFullTilt(KeyCode.LeftShift);
        GamepadMapping.keyMap = map;

        host.pad.Press(PadButton.East);
        host.pad.Press(PadButton.DpadUp);
        // The new table has no entry for RightTrigger, so holding it must not fall back to mouse
        // button 0.
        host.pad.Press(PadButton.RightTrigger);
        host.Step();
        Assert.True(Engine.Input.GetKey(KeyCode.C));
        Assert.True(Engine.Input.GetKey(KeyCode.Alpha1) && Engine.Input.GetKey(KeyCode.H));
        Assert.False(Engine.Input.GetKey(KeyCode.Escape), "the default east button's key");
        Assert.False(Engine.Input.GetKey(KeyCode.UpArrow), "the default D-pad's key");
        Assert.False(Engine.Input.GetMouseButton(0), "the default trigger's button");
        Assert.False(Engine.Input.GetKey(KeyCode.LeftShift));

        // A tilt of 0.95 counts as full and holds the key given to SetFullTilt; with the stick at
        // rest that key was up.
        host.pad.LeftStick(new Vector2(0f, 0.95f));
        host.Step();
        Assert.True(Engine.Input.GetKey(KeyCode.LeftShift));
        // LeftShift went down in this very step, but through the pad, so it must not be reported
        // as a keyboard key.
        Assert.Equal(KeyCode.None, Engine.Input.GetKeyboardKeyPressed());

        // The key table is static and would carry over into other tests; creating a host is what
        // clears it.
        using var next = new HeadlessHost();
        Assert.Null(GamepadMapping.keyMap);
    }

    [Fact]
    public void The_dead_zone_can_be_set_and_keeps_to_its_range()
    {
        host.pad.LeftStick(new Vector2(0.25f, 0f));
        host.Step();
        // The reading is exactly 0.25, so a tilt that passes the default dead zone is not
        // rescaled.
        Assert.Equal(0.25f, Engine.Input.leftStick.X);
        Engine.Input.stickDeadZone = 0.3f;
        host.Step();
        Assert.Equal(0f, Engine.Input.leftStick.X);
        Assert.Equal(0f, Engine.Input.GetAxis("Horizontal"));
        // Too large a dead zone is cut to 0.9, while NaN, which cannot be clamped by comparison,
        // gives the default.
        Engine.Input.stickDeadZone = 5f;
        Assert.Equal(0.9f, Engine.Input.stickDeadZone);
        Engine.Input.stickDeadZone = float.NaN;
        Assert.Equal(Engine.Input.DefaultStickDeadZone, Engine.Input.stickDeadZone);
    }

    [Fact]
    public void The_look_axes_split_into_the_pointer_and_the_stick()
    {
        host.pad.RightStick(new Vector2(1f, 0f));
        host.AddMouseDelta(new Vector2(30f, 0f));
        host.Step();
        var pointer = Engine.Input.GetAxis("Pointer X");
        var stick = Engine.Input.GetAxis("Stick X");
        // A pointer delta of 30 reads as 3, a factor of 0.1. Mouse X below is the sum of the
        // pointer and stick shares.
        Assert.Equal(3f, pointer, 4);
        Assert.True(stick > 0f);
        Assert.Equal(pointer + stick, Engine.Input.GetAxis("Mouse X"), 4);
    }

    [Fact]
    public void The_last_device_switches_the_moment_the_other_is_touched()
    {
        Assert.Equal(InputDeviceKind.KeyboardMouse, Engine.Input.lastDevice);
        host.pad.Connect();
        // Neither connecting the pad nor a tilt of 0.1 counts as touching it.
        host.pad.LeftStick(new Vector2(0.1f, 0f));
        host.Step();
        Assert.Equal(InputDeviceKind.KeyboardMouse, Engine.Input.lastDevice);
        host.pad.Press(PadButton.South);
        host.Step();
        Assert.Equal(InputDeviceKind.Gamepad, Engine.Input.lastDevice);
        // Frames without new input leave the last device as it is.
        host.Step(5);
        Assert.Equal(InputDeviceKind.Gamepad, Engine.Input.lastDevice);
        // South is still held here. Half a unit of pointer movement is too little to switch, but
        // the move by (12, 3) that follows switches at once, so a held button does not keep the
        // pad as the last device.
        host.AddMouseDelta(new Vector2(0.5f, 0f));
        host.Step();
        Assert.Equal(InputDeviceKind.Gamepad, Engine.Input.lastDevice);
        host.AddMouseDelta(new Vector2(12f, 3f));
        host.Step();
        Assert.Equal(InputDeviceKind.KeyboardMouse, Engine.Input.lastDevice);
        host.pad.Release(PadButton.South);
        host.pad.RightStick(new Vector2(0f, -0.8f));
        host.Step();
        Assert.Equal(InputDeviceKind.Gamepad, Engine.Input.lastDevice);
        host.Press(KeyCode.Q);
        host.Step();
        Assert.Equal(InputDeviceKind.KeyboardMouse, Engine.Input.lastDevice);
        Assert.Equal(KeyCode.Q, Engine.Input.GetKeyboardKeyPressed());
    }

    [Fact]
    public void Plugging_in_and_out_shows_for_one_frame_and_an_unplugged_pad_reads_nothing()
    {
        // No Connect call is made: pressing a button plugs the pad in by itself.
        host.pad.Press(PadButton.West);
        host.Step();
        Assert.True(Engine.Input.gamepadConnectedThisFrame);
        host.Step();
        Assert.False(Engine.Input.gamepadConnectedThisFrame);
        // West is never released, so unplugging must itself let go of the button and of the key R.
        host.pad.Disconnect();
        host.Step();
        Assert.True(Engine.Input.gamepadDisconnectedThisFrame);
        Assert.False(Engine.Input.gamepadConnected);
        Assert.False(Engine.Input.GetPadButton(PadButton.West));
        Assert.False(Engine.Input.GetKey(KeyCode.R));
    }

    [Fact]
    public void The_movement_axes_take_the_keys_they_are_given()
    {
        // The second array holds the keys that push the axis to +1. The None in it must not count
        // as held, or the axis would not read 0 below.
        Engine.Input.SetAxisKeys("Vertical", new[] { KeyCode.K }, new[] { KeyCode.I, KeyCode.None });
        host.Press(KeyCode.W);
        host.Step();
        Assert.Equal(0f, Engine.Input.GetAxisRaw("Vertical"));
        host.Press(KeyCode.I);
        host.Step();
        Assert.Equal(1f, Engine.Input.GetAxisRaw("Vertical"));
        Engine.Input.ResetAxisKeys();
        host.Release(KeyCode.I);
        host.Step();
        Assert.Equal(1f, Engine.Input.GetAxisRaw("Vertical"));
        // Mouse X is not a movement axis and refuses keys.
        Assert.Throws<System.ArgumentException>(() => Engine.Input.SetAxisKeys("Mouse X", new KeyCode[0], new KeyCode[0]));
    }
}
