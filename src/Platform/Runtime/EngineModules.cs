namespace Engine;

/// <summary>
/// Registers the engine's own modules with the runtime in a fixed order. Each subsystem supplies its registration
/// in a file of its own by implementing one of these partial methods.
/// </summary>
internal static partial class EngineModules
{
    private static bool registered;

    public static void RegisterBuiltIns()
    {
        if (registered)
            return;
        registered = true;
        RegisterPhysics();
        RegisterNavigation();
        RegisterUi();
        RegisterAnimation();
        RegisterAudio();
        RegisterEffects();
        RegisterAds();
    }

    static partial void RegisterPhysics();
    static partial void RegisterNavigation();
    static partial void RegisterUi();
    static partial void RegisterAnimation();
    static partial void RegisterAudio();
    static partial void RegisterEffects();
    static partial void RegisterAds();
}
