using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// The gamepad beside the keys: its buttons read by position (<see cref="PadButton"/>), its sticks and triggers, the
/// stick dead zone, plugging in and out, which kind of device the player touched last, and the keys behind the
/// "Horizontal" and "Vertical" axes.
/// </summary>
public static partial class Input
{
    /// <summary>The stick dead zone a fresh start has.</summary>
    public const float DefaultStickDeadZone = 0.15f;

    /// <summary>How far a stick or trigger must move, and a pointer travel in a frame (pixels), to count as the player
    /// using that device; less is drift or a nudge of the desk.</summary>
    private const float StickActivity = 0.5f;
    private const float PointerActivity = 2f;

    private static readonly AxisKeys HorizontalKeys = new(new[] { KeyCode.A, KeyCode.LeftArrow }, new[] { KeyCode.D, KeyCode.RightArrow });
    private static readonly AxisKeys VerticalKeys = new(new[] { KeyCode.S, KeyCode.DownArrow }, new[] { KeyCode.W, KeyCode.UpArrow });
    private static readonly bool[] RawKeys = new bool[(int)KeyCode.Count];
    private static readonly bool[] RawPreviousKeys = new bool[(int)KeyCode.Count];
    private static float deadZone = DefaultStickDeadZone;

    private sealed class AxisKeys
    {
        private readonly KeyCode[] defaultNegative;
        private readonly KeyCode[] defaultPositive;

        public AxisKeys(KeyCode[] negative, KeyCode[] positive)
        {
            defaultNegative = negative;
            defaultPositive = positive;
            this.negative = negative;
            this.positive = positive;
        }

        public KeyCode[] negative;
        public KeyCode[] positive;

        public void Restore()
        {
            negative = defaultNegative;
            positive = defaultPositive;
        }
    }

    /// <summary>A stick axis nearer the centre than this reads 0 (0..0.9).</summary>
    public static float stickDeadZone
    {
        get => deadZone;
        set => deadZone = float.IsFinite(value) ? Math.Clamp(value, 0f, 0.9f) : DefaultStickDeadZone;
    }

    /// <summary>The kind of device the player pressed, moved or pulled last; the keyboard and mouse until a pad is
    /// used. It switches in the frame the other kind is touched.</summary>
    public static InputDeviceKind lastDevice { get; private set; } = InputDeviceKind.KeyboardMouse;

    /// <summary>A pad came in this frame.</summary>
    public static bool gamepadConnectedThisFrame => Current.gamepadConnected && !Previous.gamepadConnected;

    /// <summary>The pad went away this frame.</summary>
    public static bool gamepadDisconnectedThisFrame => !Current.gamepadConnected && Previous.gamepadConnected;

    /// <summary>The left stick, each axis past the dead zone or 0, y up.</summary>
    public static Vector2 leftStick => new(DeadZone(Current.leftStick.X), DeadZone(Current.leftStick.Y));

    /// <summary>The right stick, each axis past the dead zone or 0, y up.</summary>
    public static Vector2 rightStick => new(DeadZone(Current.rightStick.X), DeadZone(Current.rightStick.Y));

    /// <summary>The left trigger, 0 (released) to 1.</summary>
    public static float leftTrigger => Current.gamepadConnected ? Current.leftTrigger : 0f;

    /// <summary>The right trigger, 0 (released) to 1.</summary>
    public static float rightTrigger => Current.gamepadConnected ? Current.rightTrigger : 0f;

    public static bool GetPadButton(PadButton button) => PadHeld(Current, button);

    public static bool GetPadButtonDown(PadButton button) => PadHeld(Current, button) && !PadHeld(Previous, button);

    public static bool GetPadButtonUp(PadButton button) => !PadHeld(Current, button) && PadHeld(Previous, button);

    /// <summary>The first pad button pressed this frame, or None.</summary>
    public static PadButton GetPadButtonPressed()
    {
        for (var b = PadButton.South; b < PadButton.Count; b++)
        {
            if (GetPadButtonDown(b))
                return b;
        }
        return PadButton.None;
    }

    /// <summary>The first key or mouse button pressed this frame on the keyboard or mouse themselves (not one a pad
    /// button holds), or None.</summary>
    public static KeyCode GetKeyboardKeyPressed()
    {
        for (var k = KeyCode.Backspace; k <= KeyCode.Mouse2; k++)
        {
            if (RawKeys[(int)k] && !RawPreviousKeys[(int)k])
                return k;
        }
        return KeyCode.None;
    }

    /// <summary>Sets the keys behind "Horizontal" or "Vertical": <paramref name="negative"/> push it towards -1 (left,
    /// back), <paramref name="positive"/> towards +1. None entries are ignored.</summary>
    public static void SetAxisKeys(string axisName, KeyCode[] negative, KeyCode[] positive)
    {
        var axis = axisName switch
        {
            "Horizontal" => HorizontalKeys,
            "Vertical" => VerticalKeys,
            _ => throw new ArgumentException($"Only \"Horizontal\" and \"Vertical\" take keys, not '{axisName}'.", nameof(axisName)),
        };
        axis.negative = Array.FindAll(negative, k => k != KeyCode.None);
        axis.positive = Array.FindAll(positive, k => k != KeyCode.None);
    }

    /// <summary>Back to W A S D and the arrow keys.</summary>
    public static void ResetAxisKeys()
    {
        HorizontalKeys.Restore();
        VerticalKeys.Restore();
    }

    private static bool AnyHeld(KeyCode[] keys)
    {
        foreach (var k in keys)
        {
            if (Current.keys[(int)k])
                return true;
        }
        return false;
    }

    private static bool PadHeld(InputState s, PadButton button)
    {
        if (!s.gamepadConnected)
            return false;
        return button switch
        {
            >= PadButton.South and <= PadButton.RightStick => s.keys[(int)KeyCode.JoystickButton0 + (button - PadButton.South)],
            PadButton.DpadUp => s.dpad.Y > 0.5f,
            PadButton.DpadDown => s.dpad.Y < -0.5f,
            PadButton.DpadLeft => s.dpad.X < -0.5f,
            PadButton.DpadRight => s.dpad.X > 0.5f,
            PadButton.LeftTrigger => s.leftTrigger > GamepadMapping.TriggerThreshold,
            PadButton.RightTrigger => s.rightTrigger > GamepadMapping.TriggerThreshold,
            _ => false,
        };
    }

    /// <summary>Before the pad's buttons hold their keys: keeps the keyboard's own state and notes which kind of
    /// device was touched this frame. The keyboard and mouse win a tie.</summary>
    private static void TrackDevice(InputState s, InputState previous)
    {
        RawKeys.CopyTo(RawPreviousKeys, 0);
        s.keys.CopyTo(RawKeys, 0);
        var keyboard = s.mouseDelta.LengthSquared() > PointerActivity * PointerActivity || s.wheel != 0f;
        for (var k = (int)KeyCode.Backspace; k <= (int)KeyCode.Mouse2 && !keyboard; k++)
            keyboard = RawKeys[k] && !RawPreviousKeys[k];
        if (keyboard)
        {
            lastDevice = InputDeviceKind.KeyboardMouse;
            return;
        }
        if (!s.gamepadConnected)
            return;
        var pad = s.leftStick.Length() > StickActivity || s.rightStick.Length() > StickActivity
            || s.leftTrigger > StickActivity || s.rightTrigger > StickActivity;
        for (var b = PadButton.South; b < PadButton.Count && !pad; b++)
            pad = PadHeld(s, b) && !PadHeld(previous, b);
        if (pad)
            lastDevice = InputDeviceKind.Gamepad;
    }

    private static void ApplyKeyMap(InputState s, GamepadKeyMap map)
    {
        for (var b = PadButton.South; b < PadButton.Count; b++)
        {
            if (!PadHeld(s, b))
                continue;
            var keys = map.KeysOf(b);
            for (var i = 0; i < keys.Count; i++)
                s.keys[(int)keys[i]] = true;
        }
        if (s.leftStick.Length() >= map.fullTiltThreshold)
        {
            var keys = map.fullTiltKeys;
            for (var i = 0; i < keys.Count; i++)
                s.keys[(int)keys[i]] = true;
        }
    }

    private static void ResetGamepadAndAxes()
    {
        deadZone = DefaultStickDeadZone;
        lastDevice = InputDeviceKind.KeyboardMouse;
        ResetAxisKeys();
        GamepadMapping.keyMap = null;
        Array.Clear(RawKeys);
        Array.Clear(RawPreviousKeys);
    }
}
