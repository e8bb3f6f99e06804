/*
 * Checks where Engine.Input lets one device stand in for another: the left mouse button as a
 * finger in touch mode, and pad buttons, sticks and triggers as keys, axes and mouse buttons. Each
 * test owns its host and steps it once after a device change, because touch phases and key edges
 * describe a single frame.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Xunit;

namespace Korvath.Platform.Tests.Input;

public sealed class TouchAndGamepadTests
{
    [Fact]
    public void In_touch_mode_the_mouse_is_one_finger_from_began_to_ended()
    {
        using var host = new HeadlessHost();
        host.LoadScene("touch", () => { });
        Assert.Equal(0, Engine.Input.touchCount);
        Engine.Input.touchMode = true;
        host.MoveMouse(new Vector2(100f, 100f));
        // Moving the pointer without a button held is not a touch.
        host.Step();
        Assert.Equal(0, Engine.Input.touchCount);
        host.Press(KeyCode.Mouse0);
        host.Step();
        Assert.Equal(TouchPhase.Began, Engine.Input.GetTouch(0).phase);
        host.MoveMouse(new Vector2(130f, 90f));
        host.Step();
        var moved = Engine.Input.GetTouch(0);
        Assert.Equal(TouchPhase.Moved, moved.phase);
        // The delta covers the one step since the last position: 130 - 100 = 30 and 90 - 100 =
        // -10.
        Assert.Equal(new Vector2(30f, -10f), moved.deltaPosition);
        host.Step();
        Assert.Equal(TouchPhase.Stationary, Engine.Input.GetTouch(0).phase);
        // The finger still counts as a touch in the frame it ends; the step after removes it, and
        // index 0 is then out of range.
        host.Release(KeyCode.Mouse0);
        host.Step();
        Assert.Equal(TouchPhase.Ended, Engine.Input.GetTouch(0).phase);
        host.Step();
        Assert.Equal(0, Engine.Input.touchCount);
        Assert.Throws<System.ArgumentOutOfRangeException>(() => Engine.Input.GetTouch(0));
    }

    [Fact]
    public void Outside_touch_mode_there_are_no_touches()
    {
        using var host = new HeadlessHost();
        host.LoadScene("touch", () => { });
        host.Press(KeyCode.Mouse0);
        host.Step();
        Assert.Equal(0, Engine.Input.touchCount);
        Assert.True(Engine.Input.GetMouseButton(0));
    }

    [Theory]
    [InlineData(0, KeyCode.Space)]
    [InlineData(2, KeyCode.R)]
    [InlineData(7, KeyCode.Escape)]
    public void Pad_buttons_hold_their_mapped_keys(int button, KeyCode key)
    {
        using var host = new HeadlessHost();
        host.LoadScene("pad", () => { });
        host.input.SetSticks(Vector2.Zero, Vector2.Zero);
        // The index is added to the enum value, so this relies on the joystick key codes being
        // consecutive.
        host.Press(KeyCode.JoystickButton0 + button);
        host.Step();
        Assert.True(Engine.Input.GetKeyDown(key));
        host.Release(KeyCode.JoystickButton0 + button);
        host.Step();
        Assert.True(Engine.Input.GetKeyUp(key));
    }

    [Fact]
    public void Sticks_drive_the_axes_and_triggers_the_mouse_buttons()
    {
        using var host = new HeadlessHost();
        host.LoadScene("pad", () => { });
        // The -0.05 lies inside the dead zone and must read exactly 0, while 0.8 comes through
        // unchanged.
        host.input.SetSticks(new Vector2(0.8f, -0.05f), new Vector2(1f, 0f));
        // The second value is the right trigger, which holds mouse button 0; the left one at 0
        // leaves button 1 up.
        host.input.SetTriggers(0f, 0.9f);
        host.Step();
        Assert.Equal(0.8f, Engine.Input.GetAxis("Horizontal"), 3);
        Assert.Equal(0f, Engine.Input.GetAxis("Vertical"));
        Assert.True(Engine.Input.GetAxis("Mouse X") > 0f);
        Assert.True(Engine.Input.GetMouseButton(0));
        Assert.False(Engine.Input.GetMouseButton(1));
    }
}
