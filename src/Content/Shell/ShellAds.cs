using Engine;

namespace Korvath.Content.Shell;

/// <summary>Where the ads go, one line for each scene that carries them: the banner in the main menu and the
/// garage, interstitials at the truck's end-of-level panel.</summary>
public static class ShellAds
{
    public static banner Banner() => new GameObject("Banner").AddComponent<banner>();

    /// <summary>An interstitial kept loading in the map, asked for each time <paramref name="panel"/> shows.</summary>
    public static ReklamInterstitial AtEndOfLevel(GameObject panel)
    {
        var ads = new GameObject("Interstitials").AddComponent<ReklamInterstitial>();
        panel.AddComponent<InterstitialOnShow>().ads = ads;
        return ads;
    }
}
