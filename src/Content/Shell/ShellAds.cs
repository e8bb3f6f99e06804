using Engine;
using Engine.Vehicles;

namespace Korvath.Content.Shell;

/// <summary>Where the ads go, one line for each scene that carries them: the banner in the main menu and the
/// garage, interstitials at the truck's end-of-level panel.</summary>
public static class ShellAds
{
    public static banner Banner() => new GameObject("Banner").AddComponent<banner>();

    /// <summary>An interstitial kept loading in the map, asked for each time <paramref name="panel"/> shows, once
    /// <paramref name="car"/> stands still.</summary>
    public static ReklamInterstitial AtEndOfLevel(GameObject panel, CarController car)
    {
        var ads = new GameObject("Interstitials").AddComponent<ReklamInterstitial>();
        var ask = panel.AddComponent<InterstitialOnShow>();
        ask.ads = ads;
        ask.car = car;
        return ads;
    }
}
