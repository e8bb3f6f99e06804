/*
 * Registers three UI modules between navigation and animation; their order here is their hook
 * order.
 */
using Engine.Rendering;
using Engine.UI;

namespace Engine;

internal static partial class EngineModules
{
    static partial void RegisterUi()
    {
        Runtime.AddModule(RenderState.Instance);
        Runtime.AddModule(EventSystem.current);
        Runtime.AddModule(FocusNavigator.current);
    }
}
