using System;
using System.Globalization;
using System.Linq;
using Engine;
using Engine.Rendering;
using Engine.Testing;
using Korvath.Content;

namespace Korvath.App;

/// <summary>
/// The executable: reads the flags, sets up the data folder (stored settings and the log), installs the build list,
/// boots the runtime with the game's start-up hooks (headless, through the tests' host), loads the first scene and
/// runs the loop in a window or headless.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
        return Run(args);
    }

    /// <summary>The whole app for <paramref name="args"/>; returns the exit status. Every error is one line on the
    /// standard error stream: 2 for a bad command line or a folder or file it names that cannot be used.</summary>
    internal static int Run(string[] args)
    {
        Debug.consoleEnabled = true;
        var options = AppOptions.Parse(args, out var error);
        if (options is null)
            return Fail($"{error} (korvath --help lists the options)");
        if (options.help)
        {
            Console.WriteLine(AppOptions.Usage);
            return 0;
        }

        using var data = DataFolder.Open(options, out error);
        if (data is null)
            return Fail(error);
        try
        {
            BuildList.Install();
            var start = ResolveScene(options.scene, out error);
            if (start < 0)
                return Fail(error);
            // Headless, the run is the tests' host: it boots the runtime and resets it to a clean slate, so the
            // options are applied after it. In a window the runtime boots (and the start scene is built) on a
            // worker while the window opens.
            // A window size or mode on the command line is this run's; the player's stored display settings wait.
            Korvath.Settings.SettingsBoot.windowFromCommandLine =
                options.fullScreen || options.width != Screen.DefaultWidth || options.height != Screen.DefaultHeight;
            using var host = options.headless ? HeadlessHost.ForRun(options.seed, Startup.Hooks) : null;
            if (host is null && options.seed is { } seed)
                Engine.Random.InitState(seed);
            Input.touchMode = options.touch;
            if (options.quality is { } q)
                QualitySettings.SetQualityLevel(q);
            else
                QualitySettings.ApplyStoredChoice();
            try
            {
                return host is not null
                    ? HeadlessRun.Run(host, options, start)
                    : WindowedRun.Run(options, start, static () => Runtime.Boot(Startup.Hooks));
            }
            finally
            {
                Application.Quit();
            }
        }
        finally
        {
            Debug.SetLogFile(null);
        }
    }

    private static int Fail(string error)
    {
        Console.Error.WriteLine($"korvath: {error}");
        return 2;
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
