namespace Engine;

/// <summary>The pointer's lock and visibility; the window applies them every frame.</summary>
public static class Cursor
{
    public static CursorLockMode lockState { get; set; } = CursorLockMode.None;

    public static bool visible { get; set; } = true;

    internal static void Reset()
    {
        lockState = CursorLockMode.None;
        visible = true;
    }
}
