/*
 * Registers audio after animation, so its hooks follow animation's within each pass.
 */
namespace Engine;

internal static partial class EngineModules
{
    static partial void RegisterAudio() => Runtime.AddModule(Audio.AudioModule.Instance);
}
