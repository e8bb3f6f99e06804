/*
 * Registers physics first, so its FixedStep runs before every other module's.
 */
namespace Engine;

internal static partial class EngineModules
{
    static partial void RegisterPhysics() => Runtime.AddModule(PhysicsModule.Instance);
}
