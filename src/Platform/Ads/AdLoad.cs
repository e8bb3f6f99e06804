using System;

namespace Engine.Ads;

/// <summary>One ad's pending load: the real seconds left and what to call when it is done. Held by its ad and,
/// while it runs, by the ads module.</summary>
internal sealed class AdLoad
{
    private readonly Action<AdUnit> loaded;
    private readonly Action<string> failed;

    public AdLoad(Action<AdUnit> loaded, Action<string> failed)
    {
        this.loaded = loaded;
        this.failed = failed;
    }

    public string unitId = "";
    public float remaining;
    public bool running;

    /// <summary>Ends the load: the unit's creative when the network fills it, else the reason it did not.</summary>
    public void Complete()
    {
        running = false;
        var unit = AdSettings.FindUnit(unitId);
        if (unit is null)
        {
            Debug.LogError($"Ads: there is no ad unit '{unitId}'; check the ad unit settings.");
            failed("unknown ad unit");
        }
        else if (AdSettings.noFill)
        {
            Debug.Log($"Ads: no ad to serve for '{unitId}' (no fill).");
            failed("no fill");
        }
        else
            loaded(unit);
    }
}
