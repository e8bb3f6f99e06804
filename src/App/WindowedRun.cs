using System;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using Engine;
using Engine.Audio;
using Engine.Raylib;
using Engine.Rendering;

namespace Korvath.App;

/// <summary>The game loop in a window: window events, one engine frame (which draws and shows the picture), then
/// the app's own keys (F3 frame time, F12 screenshot).</summary>
internal static class WindowedRun
{
    /// <param name="boot">Boots the runtime (the game's start-up hooks); it runs on the start-up worker.</param>
    public static int Run(AppOptions options, int startScene, Action boot)
    {
        if (!RaylibWindow.DisplayAvailable(out var error))
        {
            Console.Error.WriteLine($"korvath: cannot open a window: {error}");
            return 1;
        }
        // Silent when the machine has no sound device; the game goes on either way. Set before the scene is built,
        // so sources that play on enable are heard.
        AudioSystem.output = new Engine.Raylib.Audio.RaylibAudioOutput();
        Screen.SetSize(options.width, options.height);

        // Opening the window and compiling the renderer's shaders is native work on this thread; meanwhile a worker
        // boots the runtime and builds the start scene (managed work that touches no window or GPU state), so the
        // first frame already shows the scene. The two meet before the renderer joins the runtime.
        var start = StartUp.Begin(boot, startScene);
        RaylibWindow? window = null;
        RaylibRenderer? renderer = null;
        try
        {
            window = RaylibWindow.Open(new WindowOptions(options.width, options.height, options.fullScreen,
                antiAliasing: QualitySettings.current.antiAliasing, vsync: options.frames is null,
                hidden: false), out error);
            if (window is null)
            {
                Console.Error.WriteLine($"korvath: cannot open a window: {error}");
                return 1;
            }
            try
            {
                renderer = new RaylibRenderer();
            }
            catch (InvalidOperationException e)
            {
                Console.Error.WriteLine($"korvath: cannot draw: {e.Message}");
                return 1;
            }
        }
        finally
        {
            start.Finish();
            if (renderer is null)
                window?.Dispose();
        }
        using var _w = window;
        using var _ = renderer;
        Runtime.AddModule(renderer);
        renderer.frameTime.visible = options.showFrameTime;
        var shot = new ScreenshotOutcome(options.screenshot);
        renderer.screenshotTaken += shot.Taken;
        IInputDevice device = new RaylibInputDevice();
        Runtime.inputDevice = options.input is { } script ? ScriptedInput.Wrap(device, script) : device;

        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var frame = 0;
        var limit = options.frames;
        var shots = 0;
        var shown = false;
        while (!Application.isQuitting)
        {
            window.Pump();
            if (Application.isQuitting)
                break;
            var now = clock.Elapsed.TotalSeconds;
            var dt = (float)(now - last);
            last = now;
            // The first frames after opening the window are long; the engine caps a frame at 1/3 s anyway.
            if (frame < 2)
                dt = 1f / 60f;
            if (frame > 0)
                renderer.frameTime.Add(dt);
            frame++;
            if (limit is { } n && frame == n && options.screenshot is not null)
                renderer.RequestScreenshot(options.screenshot);
            // A frame shows the start scene once the scene was switched in before it began.
            var showsStart = !shown && SceneManager.GetActiveScene().buildIndex == startScene;
            Runtime.Frame(dt);
            if (showsStart)
            {
                shown = true;
                if (options.startupTime)
                    StartupTime.Report(frame);
            }
            if (Input.GetKeyDown(KeyCode.F3))
                renderer.frameTime.visible = !renderer.frameTime.visible;
            if (Input.GetKeyDown(KeyCode.F12))
                renderer.RequestScreenshot(ScreenshotPath(options, ++shots));
            if (limit is { } stop && frame >= stop)
                break;
        }
        AudioSystem.Shutdown();
        var median = renderer.frameTime.medianMilliseconds;
        Engine.Debug.Log(string.Create(CultureInfo.InvariantCulture,
            $"korvath: {frame} frames at {Screen.width}x{Screen.height}, median frame time {median:F2} ms, worst {renderer.frameTime.worstMilliseconds:F2} ms"));
        if (!shot.Succeeded(out var why))
        {
            Console.Error.WriteLine($"korvath: the screenshot '{options.screenshot}' was not written: {why}");
            return 1;
        }
        return 0;
    }

    private static string ScreenshotPath(AppOptions options, int n)
    {
        var dir = options.dataDir ?? Environment.CurrentDirectory;
        return Path.Combine(dir, string.Create(CultureInfo.InvariantCulture, $"korvath-{DateTimeOffset.Now:yyyyMMdd-HHmmss}-{n}.png"));
    }
}
