namespace Engine;

/// <summary>The size of the window's drawing area in pixels; the window backend keeps it current.</summary>
public static partial class Screen
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public static int width { get; internal set; } = DefaultWidth;

    public static int height { get; internal set; } = DefaultHeight;

    public static bool fullScreen { get; set; }

    /// <summary>Sets the size the engine reports (the window backend does this on every resize).</summary>
    public static void SetSize(int w, int h)
    {
        width = w > 0 ? w : 1;
        height = h > 0 ? h : 1;
    }
}
