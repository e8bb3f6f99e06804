using System.Numerics;

namespace Engine;

/// <summary>An input device driven by code: the headless host's keyboard, mouse and gamepad.</summary>
public sealed class VirtualInputDevice : IInputDevice
{
    private readonly InputState pending = new();
    private Vector2 position;
    private Vector2 delta;
    private float wheel;

    public void SetKey(KeyCode key, bool down) => pending.keys[(int)key] = down;

    /// <summary>Moves the pointer to <paramref name="to"/> (pixels, origin bottom left) by the next frame.</summary>
    public void MoveMouse(Vector2 to)
    {
        delta += to - position;
        position = to;
    }

    /// <summary>Adds a pointer movement without a position (a locked cursor).</summary>
    public void AddMouseDelta(Vector2 movement) => delta += movement;

    public void Scroll(float notches) => wheel += notches;

    public void SetSticks(Vector2 left, Vector2 right)
    {
        pending.leftStick = left;
        pending.rightStick = right;
        pending.gamepadConnected = true;
    }

    public void SetTriggers(float left, float right)
    {
        pending.leftTrigger = left;
        pending.rightTrigger = right;
        pending.gamepadConnected = true;
    }

    /// <summary>Plugs the pad in or out. Out, it reports nothing, though what was held stays set for when it
    /// comes back.</summary>
    public void SetPadConnected(bool connected) => pending.gamepadConnected = connected;

    /// <summary>Holds or lets go of a pad button (a D-pad direction moves the D-pad, a trigger pulls it fully);
    /// plugs the pad in.</summary>
    public void SetPadButton(PadButton button, bool down)
    {
        pending.gamepadConnected = true;
        switch (button)
        {
            case >= PadButton.South and <= PadButton.RightStick:
                pending.keys[(int)KeyCode.JoystickButton0 + (button - PadButton.South)] = down;
                break;
            case PadButton.DpadUp or PadButton.DpadDown:
                pending.dpad.Y = down ? (button == PadButton.DpadUp ? 1f : -1f) : 0f;
                break;
            case PadButton.DpadLeft or PadButton.DpadRight:
                pending.dpad.X = down ? (button == PadButton.DpadRight ? 1f : -1f) : 0f;
                break;
            case PadButton.LeftTrigger:
                pending.leftTrigger = down ? 1f : 0f;
                break;
            case PadButton.RightTrigger:
                pending.rightTrigger = down ? 1f : 0f;
                break;
        }
    }

    public void Poll(InputState state)
    {
        state.CopyFrom(pending);
        if (!pending.gamepadConnected)
            ClearPad(state);
        state.mousePosition = position;
        state.mouseDelta = delta;
        state.wheel = wheel;
        delta = Vector2.Zero;
        wheel = 0f;
    }

    private static void ClearPad(InputState state)
    {
        for (var i = 0; i < 10; i++)
            state.keys[(int)KeyCode.JoystickButton0 + i] = false;
        state.leftStick = state.rightStick = state.dpad = Vector2.Zero;
        state.leftTrigger = state.rightTrigger = 0f;
    }

    public void Reset()
    {
        pending.Clear();
        position = Vector2.Zero;
        delta = Vector2.Zero;
        wheel = 0f;
    }
}
