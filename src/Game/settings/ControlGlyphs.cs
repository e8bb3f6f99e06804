using Engine;
using Engine.UI;

namespace Korvath.Settings;

/// <summary>
/// The pictures prompts show for a binding: a key cap for keyboard keys, a mouse with the button lit, and a glyph
/// for each pad button drawn by where it sits (the lit one of four face buttons, an arm of the D-pad, a bumper,
/// trigger or stick with its letters). The content registers them at start; without them a prompt shows only
/// its text.
/// </summary>
public static class ControlGlyphs
{
    private static readonly Sprite?[] Pads = new Sprite?[(int)PadButton.Count];
    private static readonly Sprite?[] MouseButtons = new Sprite?[3];

    /// <summary>The key cap; tinted by the prompt's own colour, with the key's name on it.</summary>
    public static Sprite? keyCap { get; set; }

    /// <summary>The left stick as the movement glyph, and the right stick as the look glyph.</summary>
    public static Sprite? moveStick { get; set; }
    public static Sprite? lookStick { get; set; }

    public static void SetPad(PadButton button, Sprite sprite) => Pads[(int)button] = sprite;

    public static void SetMouse(int button, Sprite sprite) => MouseButtons[button] = sprite;

    public static Sprite? Pad(PadButton button) => button is > PadButton.None and < PadButton.Count ? Pads[(int)button] : null;

    /// <summary>The mouse glyph of a mouse key, or null for every other key.</summary>
    public static Sprite? Mouse(KeyCode key) => key switch
    {
        KeyCode.Mouse0 => MouseButtons[0],
        KeyCode.Mouse1 => MouseButtons[1],
        KeyCode.Mouse2 => MouseButtons[2],
        _ => null,
    };
}
