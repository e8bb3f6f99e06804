/*
 * Translates the engine's input codes into raylib's through lookup arrays, so a query costs one
 * index instead of a switch. Build fills the keyboard table once, when the type is initialised,
 * and the pad table is a plain list whose order carries the mapping. Both arrays are shared and
 * their elements can be written, so callers must only read them.
 */
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>The raylib key behind each engine key; null where there is none (mouse and pad buttons).</summary>
internal static class KeyMap
{
    /// <summary>
    /// Indexed by (int)KeyCode.
    /// </summary>
    public static readonly KeyboardKey[] Keys = Build();

    private static KeyboardKey[] Build()
    {
        // Entries start as zero, which is KeyboardKey.Null in raylib, and codes not set below keep
        // it. Test for that value, as the elements are not nullable.
        var k = new KeyboardKey[(int)KeyCode.Count];
        // A code set twice keeps the later key; one at or beyond KeyCode.Count throws while the
        // type is initialised.
        void Set(KeyCode code, KeyboardKey key) => k[(int)code] = key;
        Set(KeyCode.Backspace, KeyboardKey.Backspace);
        Set(KeyCode.Tab, KeyboardKey.Tab);
        Set(KeyCode.Return, KeyboardKey.Enter);
        Set(KeyCode.Escape, KeyboardKey.Escape);
        Set(KeyCode.Space, KeyboardKey.Space);
        Set(KeyCode.Delete, KeyboardKey.Delete);
        Set(KeyCode.Insert, KeyboardKey.Insert);
        Set(KeyCode.Home, KeyboardKey.Home);
        Set(KeyCode.End, KeyboardKey.End);
        Set(KeyCode.PageUp, KeyboardKey.PageUp);
        Set(KeyCode.PageDown, KeyboardKey.PageDown);
        Set(KeyCode.UpArrow, KeyboardKey.Up);
        Set(KeyCode.DownArrow, KeyboardKey.Down);
        Set(KeyCode.LeftArrow, KeyboardKey.Left);
        Set(KeyCode.RightArrow, KeyboardKey.Right);
        // Relies on both enums numbering their digits consecutively: i = 3 pairs Alpha3 with Three
        // and Keypad3 with Kp3.
        for (var i = 0; i < 10; i++)
        {
            Set(KeyCode.Alpha0 + i, KeyboardKey.Zero + i);
            Set(KeyCode.Keypad0 + i, KeyboardKey.Kp0 + i);
        }
        // Letters need the same unbroken run from A to Z in both enums; i = 2 maps C.
        for (var i = 0; i < 26; i++)
            Set(KeyCode.A + i, KeyboardKey.A + i);
        Set(KeyCode.KeypadPlus, KeyboardKey.KpAdd);
        Set(KeyCode.KeypadMinus, KeyboardKey.KpSubtract);
        Set(KeyCode.KeypadEnter, KeyboardKey.KpEnter);
        // Covers F1 to F12, the last at i = 11.
        for (var i = 0; i < 12; i++)
            Set(KeyCode.F1 + i, KeyboardKey.F1 + i);
        Set(KeyCode.LeftShift, KeyboardKey.LeftShift);
        Set(KeyCode.RightShift, KeyboardKey.RightShift);
        Set(KeyCode.LeftControl, KeyboardKey.LeftControl);
        Set(KeyCode.RightControl, KeyboardKey.RightControl);
        Set(KeyCode.LeftAlt, KeyboardKey.LeftAlt);
        Set(KeyCode.RightAlt, KeyboardKey.RightAlt);
        Set(KeyCode.Minus, KeyboardKey.Minus);
        Set(KeyCode.Equals, KeyboardKey.Equal);
        Set(KeyCode.Comma, KeyboardKey.Comma);
        Set(KeyCode.Period, KeyboardKey.Period);
        Set(KeyCode.Slash, KeyboardKey.Slash);
        Set(KeyCode.Semicolon, KeyboardKey.Semicolon);
        Set(KeyCode.Quote, KeyboardKey.Apostrophe);
        Set(KeyCode.LeftBracket, KeyboardKey.LeftBracket);
        Set(KeyCode.RightBracket, KeyboardKey.RightBracket);
        Set(KeyCode.Backslash, KeyboardKey.Backslash);
        Set(KeyCode.BackQuote, KeyboardKey.Grave);
        return k;
    }

    /// <summary>Pad buttons in the order of <see cref="KeyCode.JoystickButton0"/>..9.</summary>
    public static readonly GamepadButton[] PadButtons =
    {
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.RightFaceLeft, GamepadButton.RightFaceUp,
        GamepadButton.LeftTrigger1, GamepadButton.RightTrigger1, GamepadButton.MiddleLeft, GamepadButton.MiddleRight,
        GamepadButton.LeftThumb, GamepadButton.RightThumb,
    };
}
