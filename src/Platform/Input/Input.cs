using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// Keys, mouse and named axes, read once per frame from the input device. Edges (pressed or released this frame)
/// are computed at the poll, so every reader in a frame sees the same thing. Axes: "Horizontal" and "Vertical"
/// (keys with smoothing, or the left stick), "Mouse X" and "Mouse Y" (pointer movement, or the right stick),
/// "Mouse ScrollWheel"; and the two halves of the look axes apart: "Pointer X"/"Pointer Y" (the pointer only) and
/// "Stick X"/"Stick Y" (the right stick only).
/// </summary>
public static partial class Input
{
    private const float KeyAxisSensitivity = 3f;
    private const float KeyAxisGravity = 3f;
    private const float MouseSensitivity = 0.1f;
    private const float StickLookSpeed = 10f;

    private static readonly InputState Current = new();
    private static readonly InputState Previous = new();
    private static readonly HashSet<string> ReportedAxes = new(StringComparer.Ordinal);
    private static float horizontal, vertical;
    private static Vector2 touchStart;
    private static int tapCount;
    private static bool reportedNonFinite;

    /// <summary>The most pointer movement one frame may report, in pixels; more is a device's fault.</summary>
    private const float MaxPointerDelta = 100_000f;

    /// <summary>The farthest a pointer may be from the window's origin, in pixels.</summary>
    private const float MaxPointerPosition = 1_000_000f;

    /// <summary>Touch mode: the mouse acts as one finger (the app's --touch flag). Touches exist only in this mode.</summary>
    public static bool touchMode { get; set; }

    public static bool touchSupported => touchMode;

    /// <summary>Whether a gamepad is connected this frame.</summary>
    public static bool gamepadConnected => Current.gamepadConnected;

    /// <summary>Fingers on the screen: in touch mode one while the left button is held and in the frame it is
    /// released (phase Ended), else none.</summary>
    public static int touchCount =>
        touchMode && (Current.keys[(int)KeyCode.Mouse0] || Previous.keys[(int)KeyCode.Mouse0]) ? 1 : 0;

    /// <summary>The finger at <paramref name="index"/> (only 0 exists).</summary>
    public static Touch GetTouch(int index)
    {
        if (index != 0 || touchCount == 0)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {touchCount} touches this frame.");
        var now = Current.keys[(int)KeyCode.Mouse0];
        var before = Previous.keys[(int)KeyCode.Mouse0];
        var delta = before ? Current.mousePosition - Previous.mousePosition : Vector2.Zero;
        var phase = !before ? TouchPhase.Began
            : !now ? TouchPhase.Ended
            : delta != Vector2.Zero ? TouchPhase.Moved
            : TouchPhase.Stationary;
        return new Touch
        {
            fingerId = 0,
            position = Current.mousePosition,
            deltaPosition = delta,
            phase = phase,
            tapCount = tapCount,
        };
    }

    public static bool GetKey(KeyCode key) => Current.keys[(int)key];

    public static bool GetKeyDown(KeyCode key) => Current.keys[(int)key] && !Previous.keys[(int)key];

    public static bool GetKeyUp(KeyCode key) => !Current.keys[(int)key] && Previous.keys[(int)key];

    public static bool GetMouseButton(int button) => GetKey(MouseKey(button));

    public static bool GetMouseButtonDown(int button) => GetKeyDown(MouseKey(button));

    public static bool GetMouseButtonUp(int button) => GetKeyUp(MouseKey(button));

    /// <summary>Pointer position in window pixels, origin at the bottom left, y up (z is 0).</summary>
    public static Vector3 mousePosition => new(Current.mousePosition, 0f);

    public static Vector2 mouseScrollDelta => new(0f, Current.wheel);

    public static bool anyKey
    {
        get
        {
            foreach (var k in Current.keys)
            {
                if (k)
                    return true;
            }
            return false;
        }
    }

    public static bool anyKeyDown
    {
        get
        {
            for (var i = 0; i < Current.keys.Length; i++)
            {
                if (Current.keys[i] && !Previous.keys[i])
                    return true;
            }
            return false;
        }
    }

    /// <summary>A named axis in -1..1 (mouse axes are unbounded), smoothed for keys.</summary>
    public static float GetAxis(string axisName) => axisName switch
    {
        "Horizontal" => Stick(Current.leftStick.X, horizontal),
        "Vertical" => Stick(Current.leftStick.Y, vertical),
        _ => GetAxisRaw(axisName),
    };

    /// <summary>A named axis without smoothing: -1, 0 or 1 for keys.</summary>
    public static float GetAxisRaw(string axisName)
    {
        switch (axisName)
        {
            case "Horizontal":
                return Stick(Current.leftStick.X, KeyAxis(HorizontalKeys));
            case "Vertical":
                return Stick(Current.leftStick.Y, KeyAxis(VerticalKeys));
            case "Mouse X":
                return Current.mouseDelta.X * MouseSensitivity + DeadZone(Current.rightStick.X) * StickLookSpeed * Time.unscaledDeltaTime;
            case "Mouse Y":
                return Current.mouseDelta.Y * MouseSensitivity + DeadZone(Current.rightStick.Y) * StickLookSpeed * Time.unscaledDeltaTime;
            case "Pointer X":
                return Current.mouseDelta.X * MouseSensitivity;
            case "Pointer Y":
                return Current.mouseDelta.Y * MouseSensitivity;
            case "Stick X":
                return DeadZone(Current.rightStick.X) * StickLookSpeed * Time.unscaledDeltaTime;
            case "Stick Y":
                return DeadZone(Current.rightStick.Y) * StickLookSpeed * Time.unscaledDeltaTime;
            case "Mouse ScrollWheel":
                return Current.wheel * 0.1f;
            default:
                if (ReportedAxes.Add(axisName))
                    Debug.LogError($"Input axis '{axisName}' is not set up.");
                return 0f;
        }
    }

    /// <summary>Zeroes the smoothed axes (after a pause or a scene change).</summary>
    public static void ResetInputAxes()
    {
        horizontal = 0f;
        vertical = 0f;
    }

    /// <summary>Frame start: reads the device and computes edges and smoothed axes.</summary>
    internal static void Poll(IInputDevice? device, float unscaledDeltaTime)
    {
        Previous.CopyFrom(Current);
        if (device is null)
            Current.Clear();
        else
            device.Poll(Current);
        Sanitize(Current, Previous);
        ApplyGamepad(Current);
        if (Current.keys[(int)KeyCode.Mouse0] && !Previous.keys[(int)KeyCode.Mouse0])
        {
            tapCount = Vector2.Distance(touchStart, Current.mousePosition) < 30f ? tapCount + 1 : 1;
            touchStart = Current.mousePosition;
        }
        horizontal = Smooth(horizontal, KeyAxis(HorizontalKeys), unscaledDeltaTime);
        vertical = Smooth(vertical, KeyAxis(VerticalKeys), unscaledDeltaTime);
    }

    /// <summary>What a device reports reaches the game only as finite numbers in their ranges: a pointer that is
    /// not a finite number stays where it was, movement, wheel and sticks that are not are none, and a sane range
    /// bounds the rest (sticks and the pad's direction buttons -1..1, triggers 0..1). The first such value is
    /// logged, once.</summary>
    private static void Sanitize(InputState s, InputState previous)
    {
        var bad = false;
        if (!Finite(s.mousePosition))
        {
            s.mousePosition = previous.mousePosition;
            bad = true;
        }
        s.mousePosition = Vector2.Clamp(s.mousePosition, new Vector2(-MaxPointerPosition), new Vector2(MaxPointerPosition));
        s.mouseDelta = Bounded(s.mouseDelta, MaxPointerDelta, ref bad);
        s.leftStick = Bounded(s.leftStick, 1f, ref bad);
        s.rightStick = Bounded(s.rightStick, 1f, ref bad);
        s.dpad = Bounded(s.dpad, 1f, ref bad);
        s.wheel = Bounded(s.wheel, -100f, 100f, ref bad);
        s.leftTrigger = Bounded(s.leftTrigger, 0f, 1f, ref bad);
        s.rightTrigger = Bounded(s.rightTrigger, 0f, 1f, ref bad);
        if (bad && !reportedNonFinite)
        {
            reportedNonFinite = true;
            Debug.LogWarning("Input: the input device reported a value that is not a finite number; it was ignored (reported once).");
        }
    }

    private static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    private static Vector2 Bounded(Vector2 v, float limit, ref bool bad)
    {
        if (!Finite(v))
        {
            bad = true;
            return Vector2.Zero;
        }
        return Vector2.Clamp(v, new Vector2(-limit), new Vector2(limit));
    }

    private static float Bounded(float v, float min, float max, ref bool bad)
    {
        if (!float.IsFinite(v))
        {
            bad = true;
            return 0f;
        }
        return Math.Clamp(v, min, max);
    }

    /// <summary>Holds the keys the pad's buttons, triggers and direction buttons stand for.</summary>
    private static void ApplyGamepad(InputState s)
    {
        TrackDevice(s, Previous);
        if (!s.gamepadConnected)
            return;
        if (GamepadMapping.keyMap is { } keyMap)
        {
            ApplyKeyMap(s, keyMap);
            return;
        }
        var map = GamepadMapping.Buttons;
        for (var i = 0; i < map.Length && i < 10; i++)
        {
            if (s.keys[(int)KeyCode.JoystickButton0 + i] && map[i] != KeyCode.None)
                s.keys[(int)map[i]] = true;
        }
        if (s.rightTrigger > GamepadMapping.TriggerThreshold)
            s.keys[(int)KeyCode.Mouse0] = true;
        if (s.leftTrigger > GamepadMapping.TriggerThreshold)
            s.keys[(int)KeyCode.Mouse1] = true;
        if (GamepadMapping.dpadAsArrows)
        {
            if (s.dpad.X < -0.5f) s.keys[(int)KeyCode.LeftArrow] = true;
            if (s.dpad.X > 0.5f) s.keys[(int)KeyCode.RightArrow] = true;
            if (s.dpad.Y < -0.5f) s.keys[(int)KeyCode.DownArrow] = true;
            if (s.dpad.Y > 0.5f) s.keys[(int)KeyCode.UpArrow] = true;
        }
    }

    internal static void Reset()
    {
        ResetGamepadAndAxes();
        touchMode = false;
        reportedNonFinite = false;
        tapCount = 0;
        Current.Clear();
        Previous.Clear();
        Current.mousePosition = Vector2.Zero;
        ResetInputAxes();
    }

    private static KeyCode MouseKey(int button) => button switch
    {
        0 => KeyCode.Mouse0,
        1 => KeyCode.Mouse1,
        2 => KeyCode.Mouse2,
        _ => KeyCode.None,
    };

    private static float KeyAxis(AxisKeys axis)
    {
        var v = 0f;
        if (AnyHeld(axis.negative))
            v -= 1f;
        if (AnyHeld(axis.positive))
            v += 1f;
        return v;
    }

    private static float Smooth(float value, float target, float dt)
    {
        if (target != 0f)
        {
            // Reversing snaps through zero so a change of direction is immediate.
            if (value != 0f && MathF.Sign(value) != MathF.Sign(target))
                value = 0f;
            return Mathf.MoveTowards(value, target, KeyAxisSensitivity * dt);
        }
        return Mathf.MoveTowards(value, 0f, KeyAxisGravity * dt);
    }

    private static float DeadZone(float v) => MathF.Abs(v) < deadZone ? 0f : v;

    /// <summary>The stick wins when it is pushed further than the keys.</summary>
    private static float Stick(float stick, float keys)
    {
        stick = DeadZone(stick);
        return MathF.Abs(stick) > MathF.Abs(keys) ? stick : keys;
    }
}
