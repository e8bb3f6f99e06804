using Engine;

namespace Brenmoor.Core;

/// <summary>Creates the one application manager, which lives for the whole run.</summary>
[AutoLoadOrder(2)]
public sealed class ApplicationManagerLoader : IAutoLoadable
{
    static ApplicationManagerLoader() => new GameObject(nameof(ApplicationManager)).AddComponent<ApplicationManager>();

    private ApplicationManagerLoader()
    {
    }
}
