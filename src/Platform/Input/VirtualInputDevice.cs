using System.Numerics;

namespace Engine;

/// <summary>An input device driven by code: the headless host's keyboard and mouse.</summary>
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

    public void Poll(InputState state)
    {
        state.CopyFrom(pending);
        state.mousePosition = position;
        state.mouseDelta = delta;
        state.wheel = wheel;
        delta = Vector2.Zero;
        wheel = 0f;
    }

    public void Reset()
    {
        pending.Clear();
        position = Vector2.Zero;
        delta = Vector2.Zero;
        wheel = 0f;
    }
}
