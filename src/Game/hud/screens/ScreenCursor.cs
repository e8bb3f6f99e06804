using Engine;

namespace Korvath.UI;

/// <summary>The pointer on the screens: free and visible on every screen, locked only in play.</summary>
public static class ScreenCursor
{
    public static void Free()
    {
        Cursor.lockState = CursorLockMode.None;
        Cursor.visible = true;
    }
}
