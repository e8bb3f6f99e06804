namespace Korvath;

/// <summary>
/// The shared per-frame input state: movement and look axes, run and brake. Input sources write it, the player,
/// the camera, the weapon sway, the head bob and the vehicle read it. Values live for the whole process and keep
/// their last value until a source writes them again.
/// </summary>
public static class InputController
{
    /// <summary>Forward (+) or backward (-), -1..1.</summary>
    public static float VerticalMovement { get; set; }

    /// <summary>Right (+) or left (-), -1..1.</summary>
    public static float HorizontalMovement { get; set; }

    /// <summary>This frame's look up/down amount.</summary>
    public static float VerticalRotation { get; set; }

    /// <summary>This frame's look left/right amount.</summary>
    public static float HorizontalRotation { get; set; }

    public static bool IsRun { get; set; }

    public static bool IsBrakePressed { get; set; }

    /// <summary>Back to zero and false (a fresh process; tests call it).</summary>
    public static void Reset()
    {
        VerticalMovement = 0f;
        HorizontalMovement = 0f;
        VerticalRotation = 0f;
        HorizontalRotation = 0f;
        IsRun = false;
        IsBrakePressed = false;
    }
}
