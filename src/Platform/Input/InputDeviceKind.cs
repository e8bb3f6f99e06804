namespace Engine;

/// <summary>Which kind of device the player touched last: what on-screen prompts should show.</summary>
public enum InputDeviceKind
{
    KeyboardMouse,
    Gamepad,
}
