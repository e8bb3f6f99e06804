/*
 * Registers the ads module last, so its hooks run after the other built-ins'.
 */
using Engine.Ads;

namespace Engine;

internal static partial class EngineModules
{
    static partial void RegisterAds() => Runtime.AddModule(AdsModule.Instance);
}
