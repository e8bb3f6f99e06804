using Engine;

/// <summary>
/// The app shell's settings, in one place: the store's app-details address, the developer's page and identifier,
/// the two ad unit ids and whether the ad network has nothing to serve. The content registers one under
/// <see cref="ResourcePath"/> at start-up; the app's own package identifier is <see cref="Application.identifier"/>.
/// </summary>
public sealed class ShellSettings : ScriptableObject
{
    public const string ResourcePath = "Settings/Shell";

    /// <summary>The store's page for an app; the app's identifier goes into its <c>id</c> query.</summary>
    public string storeDetailsAddress = "";

    /// <summary>The store's page for a developer; <see cref="developerId"/> goes into its <c>id</c> query.</summary>
    public string developerPageAddress = "";

    public string developerId = "";

    public string bannerAdUnitId = "";

    public string interstitialAdUnitId = "";

    /// <summary>Makes every ad load fail, as a network with no ad to serve does (to try the game without ads).</summary>
    public bool adsNoFill;

    /// <summary>The registered settings; when there are none, logs it for <paramref name="caller"/> and gives null.</summary>
    public static ShellSettings? Find(string caller)
    {
        var settings = Resources.Load<ShellSettings>(ResourcePath);
        if (settings is null)
            Debug.LogError($"{caller}: there are no shell settings at '{ResourcePath}'.");
        return settings;
    }
}
