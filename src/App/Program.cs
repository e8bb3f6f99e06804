using System;
using System.Globalization;
using System.IO;
using Engine;
using Engine.Testing;
using Korvath.Content;

namespace Korvath.App;

internal static class Program
{
    private static int Main(string[] args)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        string? scene = null, dataDir = null, logFile = null;
        int frames = 600, seed = 1234;
        for (var i = 0; i < args.Length; i++)
        {
            var next = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--frames" when int.TryParse(next, out var n):
                    frames = n;
                    i++;
                    break;
                case "--seed" when int.TryParse(next, out var s):
                    seed = s;
                    i++;
                    break;
                case "--scene" when next is not null:
                    scene = next;
                    i++;
                    break;
                case "--data-dir" when next is not null:
                    dataDir = next;
                    i++;
                    break;
                case "--log" when next is not null:
                    logFile = next;
                    i++;
                    break;
            }
        }

        BuildList.Install();
        using var host = new HeadlessHost(seed, Startup.Hooks);
        Debug.consoleEnabled = true;
        if (logFile is not null)
            Debug.SetLogFile(logFile);
        Prefs.UseFile(dataDir is null ? Prefs.DefaultPath("korvath") : Path.Combine(dataDir, "prefs.json"));
        if (scene is null)
            host.LoadScene(0);
        else if (int.TryParse(scene, out var index))
            host.LoadScene(index);
        else
            host.LoadScene(scene);
        host.Step(frames);
        Application.Quit();
        Console.WriteLine($"Ran {frames} frames headless in '{SceneManager.GetActiveScene().name}'.");
        return 0;
    }
}
