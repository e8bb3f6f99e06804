using System;
using System.Globalization;
using System.IO;
using System.Linq;
using Engine;
using Engine.Rendering;
using Korvath.Content;

namespace Korvath.App;

/// <summary>
/// The executable: reads the flags, sets up stored settings and the log, installs the build list, boots the
/// runtime with the game's start-up hooks, loads the first scene and runs the loop in a window or headless.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;

        var options = AppOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"korvath: {error}");
            Console.Error.WriteLine("Run 'korvath --help' for the options.");
            return 2;
        }
        if (options.help)
        {
            Console.WriteLine(AppOptions.Usage);
            return 0;
        }

        SetUpStorage(options);
        if (options.seed is { } seed)
            Engine.Random.InitState(seed);
        Input.touchMode = options.touch;
        if (options.quality is { } q)
            QualitySettings.SetQualityLevel(q);
        else
            QualitySettings.ApplyStoredChoice();

        BuildList.Install();
        var start = ResolveScene(options.scene, out error);
        if (start < 0)
        {
            Console.Error.WriteLine($"korvath: {error}");
            return 2;
        }
        Runtime.Boot(Startup.Hooks);

        try
        {
            return options.headless ? HeadlessRun.Run(options, start) : WindowedRun.Run(options, start);
        }
        finally
        {
            Application.Quit();
            Debug.SetLogFile(null);
        }
    }

    private static void SetUpStorage(AppOptions o)
    {
        if (o.dataDir is not null)
        {
            Directory.CreateDirectory(o.dataDir);
            Prefs.UseFile(Path.Combine(o.dataDir, "prefs.json"));
            Debug.SetLogFile(o.logFile ?? Path.Combine(o.dataDir, "korvath.log"));
        }
        else
        {
            Prefs.UseFile(Prefs.DefaultPath("korvath"));
            if (o.logFile is not null)
                Debug.SetLogFile(o.logFile);
        }
    }

    /// <summary>The build index to start in: a name, a number, or index 0.</summary>
    private static int ResolveScene(string? scene, out string error)
    {
        error = "";
        var count = SceneManager.sceneCountInBuildSettings;
        var names = string.Join(", ", Enumerable.Range(0, count).Select(i => $"{i} {SceneManager.GetSceneNameByBuildIndex(i)}"));
        if (count == 0)
        {
            error = "the build list is empty";
            return -1;
        }
        if (scene is null)
            return 0;
        if (int.TryParse(scene, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index))
        {
            if (index >= 0 && index < count)
                return index;
            error = $"there is no scene {index}; the scenes are: {names}";
            return -1;
        }
        var byName = SceneManager.GetBuildIndexByName(scene);
        if (byName >= 0)
            return byName;
        error = $"there is no scene named '{scene}'; the scenes are: {names}";
        return -1;
    }
}
