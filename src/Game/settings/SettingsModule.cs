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

    public override void PointerEvents() => GamepadWatch.Check();

    /// <summary>The reset hook.</summary>
    public static void ResetSettings()
    {
        SettingsApplier.truck?.Release();
        var settings = GameSettings.Current;
        settings.ResetToDefaults();
        SettingsApplier.ApplyAll(settings);
        SettingsApplier.ApplyQuality(settings);
    }
}
