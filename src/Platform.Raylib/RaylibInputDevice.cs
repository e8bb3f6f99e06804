using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Keyboard, mouse, wheel and the first gamepad read from the window once per frame. The pointer is reported with
/// the origin at the bottom left, y up. The cursor's lock and visibility from <see cref="Cursor"/> are applied here,
/// and only while the window has focus, so the pointer is never captured by a window in the background.
/// </summary>
public sealed class RaylibInputDevice : IInputDevice
{
    private bool locked;
    private bool hidden;

    /// <summary>Polls left in which the pointer's movement is not the player's: the first ones, and those right after
    /// the cursor is locked or freed, when the pointer jumps to or from the window's centre (raylib reports that jump
    /// as movement, which swung the view to the ground at a level's start).</summary>
    private int settling = 2;

    public void Poll(InputState state)
    {
        if (ApplyCursor())
            settling = 2;
        var keys = KeyMap.Keys;
        for (var i = 1; i < keys.Length; i++)
            state.keys[i] = keys[i] != KeyboardKey.Null && RL.IsKeyDown(keys[i]);
        state.keys[(int)KeyCode.Mouse0] = RL.IsMouseButtonDown(MouseButton.Left);
        state.keys[(int)KeyCode.Mouse1] = RL.IsMouseButtonDown(MouseButton.Right);
        state.keys[(int)KeyCode.Mouse2] = RL.IsMouseButtonDown(MouseButton.Middle);
        var p = RL.GetMousePosition();
        var d = RL.GetMouseDelta();
        state.mousePosition = new Vector2(p.X, Screen.height - p.Y);
        state.mouseDelta = settling > 0 ? Vector2.Zero : new Vector2(d.X, -d.Y);
        if (settling > 0)
            settling--;
        state.wheel = RL.GetMouseWheelMove();
        PollPad(state);
    }

    private static void PollPad(InputState state)
    {
        state.gamepadConnected = RL.IsGamepadAvailable(0);
        if (!state.gamepadConnected)
        {
            state.leftStick = state.rightStick = state.dpad = Vector2.Zero;
            state.leftTrigger = state.rightTrigger = 0f;
            for (var i = 0; i < 10; i++)
                state.keys[(int)KeyCode.JoystickButton0 + i] = false;
            return;
        }
        state.leftStick = new Vector2(RL.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -RL.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        state.rightStick = new Vector2(RL.GetGamepadAxisMovement(0, GamepadAxis.RightX), -RL.GetGamepadAxisMovement(0, GamepadAxis.RightY));
        // Triggers rest at -1 and reach 1 when pulled.
        state.leftTrigger = (RL.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) * 0.5f;
        state.rightTrigger = (RL.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) * 0.5f;
        var pads = KeyMap.PadButtons;
        for (var i = 0; i < pads.Length; i++)
            state.keys[(int)KeyCode.JoystickButton0 + i] = RL.IsGamepadButtonDown(0, pads[i]);
        state.dpad = new Vector2(
            (RL.IsGamepadButtonDown(0, GamepadButton.LeftFaceRight) ? 1 : 0) - (RL.IsGamepadButtonDown(0, GamepadButton.LeftFaceLeft) ? 1 : 0),
            (RL.IsGamepadButtonDown(0, GamepadButton.LeftFaceUp) ? 1 : 0) - (RL.IsGamepadButtonDown(0, GamepadButton.LeftFaceDown) ? 1 : 0));
    }

    /// <summary>Applies the lock and visibility; true when the lock changed.</summary>
    private bool ApplyCursor()
    {
        var changed = false;
        var focused = RL.IsWindowFocused();
        var wantLock = focused && Cursor.lockState == CursorLockMode.Locked;
        if (wantLock != locked)
        {
            if (wantLock)
                RL.DisableCursor();
            else
                RL.EnableCursor();
            locked = wantLock;
            hidden = wantLock;
            changed = true;
        }
        var wantHidden = locked || !Cursor.visible;
        if (wantHidden != hidden)
        {
            if (wantHidden)
                RL.HideCursor();
            else
                RL.ShowCursor();
            hidden = wantHidden;
        }
        return changed;
    }
}
