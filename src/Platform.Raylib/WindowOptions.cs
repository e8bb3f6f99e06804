namespace Engine.Raylib;

/// <summary>How the window opens.</summary>
/// <param name="width">Client width in pixels.</param>
/// <param name="height">Client height in pixels.</param>
/// <param name="fullScreen">Start borderless full screen.</param>
/// <param name="antiAliasing">Ask for 4x multisampling (fixed for the window's lifetime).</param>
/// <param name="vsync">Wait for the display's refresh.</param>
/// <param name="hidden">Render without showing the window (screenshots on a virtual display).</param>
public readonly record struct WindowOptions(
    int width = Screen.DefaultWidth, int height = Screen.DefaultHeight, bool fullScreen = false,
    bool antiAliasing = true, bool vsync = true, bool hidden = false, string title = "Korvath");
