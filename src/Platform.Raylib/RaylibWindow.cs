using System;
using System.IO;
using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The game's window: opened resizable, F11 toggles borderless full screen, closing it asks the application to
/// quit, and focus changes reach the game through <see cref="Runtime.NotifyFocus"/>. Keeps <see cref="Screen"/>
/// at the drawing area's size and paces frames to <see cref="Application.targetFrameRate"/> (0 or less: unpaced);
/// reports the monitor's size and takes the window size (<see cref="Screen.SetResolution"/>) and vertical sync
/// (<see cref="QualitySettings.vSyncCount"/>) the game asks for.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private bool open;
    private bool focused = true;
    private bool fullScreen;
    private int appliedFrameRate = int.MinValue;
    private int appliedVsync;

    private RaylibWindow() { }

    /// <summary>Whether a display server is reachable; raylib ends the process without one, so check first.</summary>
    public static bool DisplayAvailable(out string reason)
    {
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland) && !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS())
        {
            reason = "no display found (DISPLAY and WAYLAND_DISPLAY are unset); run under a desktop session, "
                + "use xvfb-run, or pass --headless";
            return false;
        }
        // A local X display is a socket; without its server raylib would end the process.
        if (string.IsNullOrEmpty(wayland) && !string.IsNullOrEmpty(x) && x.StartsWith(':'))
        {
            var number = x[1..].Split('.')[0];
            if (!File.Exists($"/tmp/.X11-unix/X{number}") && !Directory.Exists("/tmp/.X11-unix/X" + number))
            {
                reason = $"no X server answers on DISPLAY={x}; start one, use xvfb-run, or pass --headless";
                return false;
            }
        }
        reason = "";
        return true;
    }

    /// <summary>Opens the window, or returns null with the reason when there is no display or no OpenGL 3.3.</summary>
    public static RaylibWindow? Open(WindowOptions options, out string error)
    {
        if (!DisplayAvailable(out error))
            return null;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.vsync)
            flags |= ConfigFlags.VSyncHint;
        if (options.hidden)
            flags |= ConfigFlags.HiddenWindow;
        RL.SetConfigFlags(flags);
        RL.InitWindow(Math.Max(320, options.width), Math.Max(200, options.height), options.title);
        if (!RL.IsWindowReady())
        {
            error = "the window could not be created (no OpenGL 3.3 driver?)";
            return null;
        }
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(320, 200);
        var w = new RaylibWindow { open = true };
        Screen.windowAttached = true;
        ReportMonitor();
        QualitySettings.vSyncCount = options.vsync ? 1 : 0;
        w.appliedVsync = QualitySettings.vSyncCount;
        if (options.fullScreen)
            w.SetFullScreen(true);
        SyncSize();
        Screen.fullScreen = w.fullScreen;
        return w;
    }

    /// <summary>Window events for the frame about to run: close, resize, focus, full-screen requests.</summary>
    public void Pump()
    {
        if (RL.WindowShouldClose())
            Application.Quit();
        if (RL.IsKeyPressed(KeyboardKey.F11))
            Screen.fullScreen = !Screen.fullScreen;
        if (Screen.fullScreen != fullScreen)
            SetFullScreen(Screen.fullScreen);
        ReportMonitor();
        // A size asked for in full screen waits until the window is a window again.
        if (!fullScreen && Screen.TakeRequestedSize(out var size))
            RL.SetWindowSize(size.width, size.height);
        SyncSize();
        if (QualitySettings.vSyncCount != appliedVsync)
        {
            appliedVsync = QualitySettings.vSyncCount;
            if (appliedVsync > 0)
                RL.SetWindowState(ConfigFlags.VSyncHint);
            else
                RL.ClearWindowState(ConfigFlags.VSyncHint);
        }
        if (Application.targetFrameRate != appliedFrameRate)
        {
            appliedFrameRate = Application.targetFrameRate;
            RL.SetTargetFPS(Math.Max(0, appliedFrameRate));
        }
        var f = RL.IsWindowFocused();
        if (f != focused)
        {
            focused = f;
            Runtime.NotifyFocus(f);
        }
    }

    private void SetFullScreen(bool on)
    {
        if (on == fullScreen)
            return;
        RL.ToggleBorderlessWindowed();
        fullScreen = on;
    }

    private static void SyncSize() => Screen.SetSize(RL.GetScreenWidth(), RL.GetScreenHeight());

    private static void ReportMonitor()
    {
        var m = RL.GetCurrentMonitor();
        Screen.SetMonitor(RL.GetMonitorWidth(m), RL.GetMonitorHeight(m));
    }

    /// <summary>Seconds the last frame took, as raylib measured it.</summary>
    public static float frameSeconds => RL.GetFrameTime();

    public void Dispose()
    {
        if (!open)
            return;
        open = false;
        Screen.windowAttached = false;
        if (RL.IsCursorHidden())
            RL.EnableCursor();
        RL.CloseWindow();
    }
}
