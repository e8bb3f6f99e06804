/*
 * Registers animation after the UI modules and before audio, which fixes its hook order.
 */
namespace Engine;

internal static partial class EngineModules
{
    static partial void RegisterAnimation() => Runtime.AddModule(Animation.AnimationModule.Instance);
}
