using Engine;

/// <summary>
/// Asks for an interstitial each time its object shows: on the truck's end-of-level panel, so a full-window ad
/// only ever comes between levels, never over play (the panel is built hidden). The ad's frequency cap decides
/// whether one shows.
/// </summary>
public sealed class InterstitialOnShow : Behaviour
{
    public ReklamInterstitial? ads;

    protected override void OnEnable() => ads?.ReklamAc(true);
}
