namespace Engine.Raylib;

/// <summary>How the window opens.</summary>
/// <param name="width">Client width in pixels.</param>
/// <param name="height">Client height in pixels.</param>
/// <param name="fullScreen">Start borderless full screen.</param>
/// <param name="antiAliasing">Whether the picture's edges are to be smoothed. The window is never multisampled (on a
/// software rasteriser 4x multisampling tripled the cost of every triangle): the renderer smooths the 3D view with a
/// pass of its own where the quality level asks for it, so this asks nothing of the window.</param>
/// <param name="vsync">Wait for the display's refresh.</param>
/// <param name="hidden">Render without showing the window (screenshots on a virtual display).</param>
public readonly record struct WindowOptions(
    int width = Screen.DefaultWidth, int height = Screen.DefaultHeight, bool fullScreen = false,
    bool antiAliasing = true, bool vsync = true, bool hidden = false, string title = "Korvath");
