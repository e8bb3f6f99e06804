/*
 * Registers effects after audio and before ads, the last built-in module.
 */
namespace Engine;

internal static partial class EngineModules
{
    static partial void RegisterEffects() => Runtime.AddModule(Effects.EffectsModule.Instance);
}
