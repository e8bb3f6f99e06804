/*
 * Registers navigation right after physics, so its FixedStep follows the physics one.
 */
namespace Engine;

internal static partial class EngineModules
{
    static partial void RegisterNavigation() => Runtime.AddModule(AI.NavigationModule.Instance);
}
