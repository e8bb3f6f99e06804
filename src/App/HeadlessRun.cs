using System;
using Engine;

namespace Korvath.App;

/// <summary>The real game loop without a window: fixed 1/60 s frames, no input but a script's, no sound, no drawing.
/// It fails (exit code 2) when the run logged an error, so smoke checks catch a scene that misbehaves.</summary>
internal static class HeadlessRun
{
    public const float FrameSeconds = 1f / 60f;

    public static int Run(AppOptions options, int startScene)
    {
        IInputDevice device = new VirtualInputDevice();
        Runtime.inputDevice = options.input is { } script ? ScriptedInput.Wrap(device, script) : device;
        SceneManager.LoadScene(startScene);
        var frames = options.frames ?? 0;
        var ran = 0;
        while (ran < frames && !Application.isQuitting)
        {
            Runtime.Frame(FrameSeconds);
            ran++;
        }
        var errors = 0;
        foreach (var r in Debug.records)
        {
            if (r.type is LogType.Error or LogType.Exception)
                errors++;
        }
        Console.WriteLine($"korvath: ran {ran} frames headless in '{SceneManager.GetActiveScene().name}' ({errors} errors logged).");
        return errors == 0 ? 0 : 2;
    }
}
