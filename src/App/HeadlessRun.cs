using System;
using Engine;
using Engine.Testing;

namespace Korvath.App;

/// <summary>The real game loop without a window, on the same headless host the tests drive: fixed 1/60 s frames, no
/// input but a script's, no sound, no drawing. It fails (exit code 2) when the run logged an error, so smoke checks
/// catch a scene that misbehaves.</summary>
internal static class HeadlessRun
{
    public static int Run(HeadlessHost host, AppOptions options, int startScene)
    {
        if (options.input is { } script)
            Runtime.inputDevice = ScriptedInput.Wrap(host.input, script);
        host.LoadScene(startScene);
        var ran = host.Run(options.frames ?? 0);
        var errors = Debug.errorCount;
        Console.WriteLine($"korvath: ran {ran} frames headless in '{SceneManager.GetActiveScene().name}' ({errors} errors logged).");
        return errors == 0 ? 0 : 2;
    }
}
