namespace Engine.Ads;

/// <summary>A banner's size in density-independent units (the reference canvas draws one unit as
/// <see cref="AdSettings.bannerScale"/> canvas units).</summary>
public readonly record struct AdSize(int width, int height)
{
    /// <summary>The standard banner, 320 × 50.</summary>
    public static AdSize Banner { get; } = new(320, 50);
}
