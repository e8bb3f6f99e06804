using Engine;

namespace Korvath.Settings;

/// <summary>
/// The settings' part in the engine's frame: every physics step eases the truck's keys; on a host reset the settings go back to their defaults and are
/// applied again (the engine has just put back its own input defaults), so every test starts from a fresh start's
/// settings.
/// </summary>
public sealed class SettingsModule : EngineModule
{
    private SettingsModule() { }

    public static SettingsModule Instance { get; } = new();

    public override void FixedStep(float dt) => SettingsApplier.truck?.Advance(dt);

    public override void Reset()
    {
        SettingsApplier.truck?.Release();
        var settings = GameSettings.Current;
        settings.ResetToDefaults();
        SettingsApplier.ApplyAll(settings);
        SettingsApplier.ApplyQuality(settings);
    }
}
