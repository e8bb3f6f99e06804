/*
 * Turns key and button codes into display text by switch expressions alone, with no state and no
 * order of calls. InputBindings builds its swap messages, refusals and load warnings from both Of
 * overloads. The text is for reading only: InputBindings stores the enum's own name and parses
 * that back, so rewording a label here leaves stored bindings valid.
 */
using Engine;

namespace Korvath.Settings;

/// <summary>The names the screens give keys and pad buttons: the key's label on a US keyboard, the mouse buttons
/// in words, pad buttons by where they are.</summary>
public static class KeyNames
{
    /// <summary>
    /// The digit ranges work by distance from their first member, so they rely on those members
    /// being consecutive: Alpha7 minus Alpha0 is 7 and gives "7", while Keypad7 gives "Num 7". None
    /// needs words because a swap can hand on an empty slot, and the message then reads "it has no
    /// key now". A key without an arm shows its enum name, which also covers the joystick codes
    /// that BindKey refuses by name.
    /// </summary>
    public static string Of(KeyCode key) => key switch
    {
        KeyCode.None => "no key",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(key - KeyCode.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        >= KeyCode.Keypad0 and <= KeyCode.Keypad9 => "Num " + (int)(key - KeyCode.Keypad0),
        >= KeyCode.A and <= KeyCode.Z => key.ToString(),
        >= KeyCode.F1 and <= KeyCode.F12 => key.ToString(),
        KeyCode.Escape => "Esc",
        KeyCode.Return => "Enter",
        KeyCode.Backspace => "Backspace",
        KeyCode.PageUp => "Page Up",
        KeyCode.PageDown => "Page Down",
        KeyCode.UpArrow => "Up",
        KeyCode.DownArrow => "Down",
        KeyCode.LeftArrow => "Left",
        KeyCode.RightArrow => "Right",
        KeyCode.KeypadPlus => "Num +",
        KeyCode.KeypadMinus => "Num -",
        KeyCode.KeypadEnter => "Num Enter",
        KeyCode.LeftShift => "Left Shift",
        KeyCode.RightShift => "Right Shift",
        KeyCode.LeftControl => "Left Ctrl",
        KeyCode.RightControl => "Right Ctrl",
        KeyCode.LeftAlt => "Left Alt",
        KeyCode.RightAlt => "Right Alt",
        KeyCode.Minus => "-",
        KeyCode.Equals => "=",
        KeyCode.Comma => ",",
        KeyCode.Period => ".",
        KeyCode.Slash => "/",
        KeyCode.Semicolon => ";",
        KeyCode.Quote => "'",
        KeyCode.LeftBracket => "[",
        KeyCode.RightBracket => "]",
        KeyCode.Backslash => "\\",
        KeyCode.BackQuote => "`",
        KeyCode.Mouse0 => "Left mouse",
        KeyCode.Mouse1 => "Right mouse",
        KeyCode.Mouse2 => "Middle mouse",
        _ => key.ToString(),
    };

    /// <summary>
    /// None is reachable when a bad stored button is replaced by a default of None, and the warning
    /// then says "the default no button is used". A value without an arm falls back to its enum
    /// name, or to its number if it has none.
    /// </summary>
    public static string Of(PadButton button) => button switch
    {
        PadButton.None => "no button",
        PadButton.South => "South button",
        PadButton.East => "East button",
        PadButton.West => "West button",
        PadButton.North => "North button",
        PadButton.LeftBumper => "Left bumper",
        PadButton.RightBumper => "Right bumper",
        PadButton.Back => "Back",
        PadButton.Start => "Start",
        PadButton.LeftStick => "Left stick press",
        PadButton.RightStick => "Right stick press",
        PadButton.DpadUp => "D-pad up",
        PadButton.DpadDown => "D-pad down",
        PadButton.DpadLeft => "D-pad left",
        PadButton.DpadRight => "D-pad right",
        PadButton.LeftTrigger => "Left trigger",
        PadButton.RightTrigger => "Right trigger",
        _ => button.ToString(),
    };

    /// <summary>The few letters a pad glyph prints ("LB", "RT", "LS"); empty for the face buttons and the D-pad,
    /// whose glyphs are pictures of where they sit.</summary>
    public static string ShortOf(PadButton button) => button switch
    {
        PadButton.LeftBumper => "LB",
        PadButton.RightBumper => "RB",
        PadButton.LeftTrigger => "LT",
        PadButton.RightTrigger => "RT",
        PadButton.LeftStick => "LS",
        PadButton.RightStick => "RS",
        PadButton.Back => "Back",
        PadButton.Start => "Start",
        _ => "",
    };
}
