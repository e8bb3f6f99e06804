using Engine;

namespace Korvath.Settings;

/// <summary>The start-up of the settings, once per process before the first scene: read them from the store,
/// apply them, and follow every change and scene load from then on.</summary>
public static class SettingsBoot
{
    private static bool installed;

    /// <summary>Set by the app when the command line gives a window size or full screen: the stored window settings
    /// are then not applied at start (they still show on the screens, and apply when changed).</summary>
    public static bool windowFromCommandLine { get; set; }

    /// <summary>A start-up hook.</summary>
    public static void Install()
    {
        if (installed)
            return;
        installed = true;
        var settings = GameSettings.Current;
        settings.Load();
        Runtime.AddModule(SettingsModule.Instance);
        Runtime.AddResetHook(SettingsModule.ResetSettings);
        SettingsApplier.Follow(settings);
        SceneManager.sceneLoaded += (_, _) => SettingsApplier.SceneLoaded(settings);
        // Deleting every stored setting (the main menu's delete progress) takes the player's settings with it.
        Prefs.allDeleted += settings.ResetToDefaults;
        SettingsApplier.ApplyAll(settings);
    }
}
