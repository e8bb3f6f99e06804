namespace Engine.Ads;

/// <summary>
/// An ad unit as the network knows it: its id, the house ad it serves and its frequency cap. Units are set up
/// once, at start-up, like an ad account's console; a host reset keeps them.
/// </summary>
public sealed class AdUnit
{
    public AdUnit(string id, HouseAd creative)
    {
        this.id = id;
        this.creative = creative;
    }

    public string id { get; }

    public HouseAd creative { get; }

    /// <summary>Interstitial units: real seconds that must pass after one of this unit's ads showed before the next
    /// shows; a show asked for sooner is held back and the ad stays ready. 0 for no cap.</summary>
    public float minimumInterval { get; init; }
}
