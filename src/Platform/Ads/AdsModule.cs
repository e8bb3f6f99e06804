using System.Collections.Generic;

namespace Engine.Ads;

/// <summary>
/// Runs the offline ad network: advances pending loads on real time after the late updates, remembers when each
/// interstitial unit last showed (its frequency cap) and puts everything back on a host reset.
/// </summary>
internal sealed class AdsModule : EngineModule
{
    private readonly List<AdLoad> loads = new();
    private readonly Dictionary<string, float> lastShown = new(System.StringComparer.Ordinal);
    private readonly List<GameObject> cards = new();

    private AdsModule()
    {
    }

    public static AdsModule Instance { get; } = new();

    public void Start(AdLoad load)
    {
        load.remaining = AdSettings.loadSeconds;
        if (!load.running)
        {
            load.running = true;
            loads.Add(load);
        }
    }

    public void Cancel(AdLoad load)
    {
        if (!load.running)
            return;
        load.running = false;
        loads.Remove(load);
    }

    /// <summary>Whether an interstitial of <paramref name="unit"/> may show now under its frequency cap; the seconds
    /// still to wait when not.</summary>
    public bool MayShow(AdUnit unit, out float wait)
    {
        wait = 0f;
        if (unit.minimumInterval <= 0f || !lastShown.TryGetValue(unit.id, out var at))
            return true;
        wait = at + unit.minimumInterval - Time.realtimeSinceStartup;
        return wait <= 0f;
    }

    public void Shown(AdUnit unit, GameObject card)
    {
        lastShown[unit.id] = Time.realtimeSinceStartup;
        cards.RemoveAll(static c => c.IsDestroyed);
        cards.Add(card);
    }

    public override void AfterLateUpdate()
    {
        if (loads.Count == 0)
            return;
        var dt = Time.unscaledDeltaTime;
        // A completion may start or cancel loads (a failed banner asked to load again), so walk a stable range.
        for (var i = 0; i < loads.Count; i++)
        {
            var load = loads[i];
            load.remaining -= dt;
            if (load.remaining > 0f)
                continue;
            loads.RemoveAt(i--);
            load.Complete();
        }
    }

    public override void Reset()
    {
        foreach (var load in loads)
            load.running = false;
        loads.Clear();
        lastShown.Clear();
        // Cards live across scene loads, as an ad network's own overlay does, so a clean slate removes them here,
        // at once: the destructions their owners asked for while the scene went are forgotten by the reset.
        foreach (var card in cards)
            Lifecycle.DestroyNow(card);
        cards.Clear();
        BannerView.ForgetCurrent();
        AdSettings.Reset();
    }
}
