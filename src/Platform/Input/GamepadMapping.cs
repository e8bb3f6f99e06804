namespace Engine;

/// <summary>
/// How a gamepad's buttons and triggers act as keys, so code that reads keys also works with a pad. The window's
/// input device reports the pad buttons as <see cref="KeyCode.JoystickButton0"/>.. (south, east, west, north,
/// left bumper, right bumper, back, start, left stick press, right stick press); <see cref="Input"/> then holds the
/// key mapped to each. The sticks drive the "Horizontal"/"Vertical" and "Mouse X"/"Mouse Y" axes.
/// </summary>
public static class GamepadMapping
{
    /// <summary>The key each pad button (index = JoystickButtonN) also holds; None for no key.</summary>
    public static readonly KeyCode[] Buttons =
    {
        KeyCode.Space,       // south: jump, confirm
        KeyCode.Escape,      // east: back
        KeyCode.R,           // west: reload
        KeyCode.E,           // north: interact, switch
        KeyCode.Q,           // left bumper
        KeyCode.G,           // right bumper: throw
        KeyCode.Tab,         // back
        KeyCode.Escape,      // start: pause
        KeyCode.LeftShift,   // left stick press: sprint
        KeyCode.C,           // right stick press: crouch
    };

    /// <summary>The right trigger fires (left mouse button) and the left trigger aims (right mouse button) when
    /// pulled past this fraction.</summary>
    public const float TriggerThreshold = 0.5f;

    /// <summary>The pad's direction buttons hold the arrow keys.</summary>
    public static bool dpadAsArrows = true;

    /// <summary>A game's own table of the keys each pad button holds, used instead of the defaults above while set
    /// (a game whose players rebind the pad). A host reset clears it.</summary>
    public static GamepadKeyMap? keyMap;
}
