using Engine;

namespace Korvath.Settings;

/// <summary>
/// The settings' part in the engine's frame, and in its reset: every frame watches the pad come and go, every
/// physics step eases the truck's keys; on a
/// runtime reset (a headless host's clean slate) the settings go back to their defaults and are applied again over
/// the engine's own input defaults, so every test starts from a fresh start's settings.
/// </summary>
public sealed class SettingsModule : EngineModule
{
    private SettingsModule() { }

    public static SettingsModule Instance { get; } = new();

    public override void FixedStep(float dt) => SettingsApplier.truck?.Advance(dt);

    private static bool displayApplied;

    /// <summary>On the first frame the stored window settings apply, once the window exists and is the main thread's;
    /// then the pad is watched.</summary>
    public override void PointerEvents()
    {
        if (!displayApplied)
        {
            displayApplied = true;
            SettingsApplier.ApplyDisplayAtStart(GameSettings.Current, SettingsBoot.windowFromCommandLine);
        }
        GamepadWatch.Check();
    }

    /// <summary>The reset hook: the defaults, or what a settings file holds when the store is one (a headless run of
    /// the app resets the runtime after booting it).</summary>
    public static void ResetSettings()
    {
        SettingsApplier.truck?.Release();
        MusicPlayer.StopNow();
        var settings = GameSettings.Current;
        SettingsApplier.Quietly(() =>
        {
            settings.ResetToDefaults();
            if (Prefs.path is not null)
                settings.Load();
        });
        SettingsApplier.ApplyAll(settings);
        SettingsApplier.ApplyQuality(settings);
        if (!SettingsBoot.windowFromCommandLine)
            SettingsApplier.ApplyWindow(settings);
        SettingsApplier.ApplyVsync(settings);
        displayApplied = true;
    }
}
