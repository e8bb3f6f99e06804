using System.Numerics;

namespace Engine;

/// <summary>What an input device reports for one frame: keys held, the pointer and the wheel, the pad's sticks.</summary>
public sealed class InputState
{
    public readonly bool[] keys = new bool[(int)KeyCode.Count];

    /// <summary>Pointer position in window pixels, origin at the bottom left, y up.</summary>
    public Vector2 mousePosition;

    /// <summary>Pointer movement since the last frame in pixels, y up.</summary>
    public Vector2 mouseDelta;

    /// <summary>Wheel movement this frame, in notches.</summary>
    public float wheel;

    /// <summary>Left and right stick of a gamepad, each axis in -1..1, y up.</summary>
    public Vector2 leftStick, rightStick;

    /// <summary>Triggers of a gamepad, each 0 (released) to 1 (pulled).</summary>
    public float leftTrigger, rightTrigger;

    /// <summary>The pad's direction buttons as -1..1 per axis, y up.</summary>
    public Vector2 dpad;

    public bool gamepadConnected;

    public void CopyFrom(InputState other)
    {
        other.keys.CopyTo(keys, 0);
        mousePosition = other.mousePosition;
        mouseDelta = other.mouseDelta;
        wheel = other.wheel;
        leftStick = other.leftStick;
        rightStick = other.rightStick;
        leftTrigger = other.leftTrigger;
        rightTrigger = other.rightTrigger;
        dpad = other.dpad;
        gamepadConnected = other.gamepadConnected;
    }

    public void Clear()
    {
        System.Array.Clear(keys);
        mouseDelta = Vector2.Zero;
        wheel = 0f;
        leftStick = Vector2.Zero;
        rightStick = Vector2.Zero;
        leftTrigger = 0f;
        rightTrigger = 0f;
        dpad = Vector2.Zero;
        gamepadConnected = false;
    }
}
