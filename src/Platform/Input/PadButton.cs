namespace Engine;

/// <summary>
/// The buttons of a gamepad by where they sit, not by what is printed on them: the four face buttons by compass
/// point, the bumpers, the two small middle buttons, the stick presses, the four directions of the D-pad and the two
/// triggers (pressed past <see cref="GamepadMapping.TriggerThreshold"/>). None stands for no button.
/// </summary>
public enum PadButton
{
    None = 0,
    South, East, West, North,
    LeftBumper, RightBumper,
    Back, Start,
    LeftStick, RightStick,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftTrigger, RightTrigger,

    /// <summary>One past the last button.</summary>
    Count,
}
