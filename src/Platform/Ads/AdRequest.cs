namespace Engine.Ads;

/// <summary>What an ad is asked for with. The house-ad stand-in serves every request alike, so a request carries
/// no targeting and no extras; it exists so that callers build one per load, as with a real network.</summary>
public sealed class AdRequest
{
    /// <summary>A request with no targeting and no extras.</summary>
    public static AdRequest Default() => new();
}
