using System;
using Engine;
using Engine.Testing;
using Korvath.Content;

namespace Korvath.App;

internal static class Program
{
    private static int Main(string[] args)
    {
        BuildList.Install();
        var frames = 600;
        for (var i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--frames" && int.TryParse(args[i + 1], out var n))
                frames = n;
        }
        using var host = new HeadlessHost();
        Debug.consoleEnabled = true;
        host.LoadScene(0);
        host.Step(frames);
        Console.WriteLine($"Ran {frames} frames headless.");
        return 0;
    }
}
