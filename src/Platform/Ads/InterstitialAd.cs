using System;

namespace Engine.Ads;

/// <summary>
/// A full-window ad, used once: load it, ask <see cref="IsLoaded"/>, <see cref="Show"/> it, and hear
/// <see cref="OnAdClosed"/> when the player closes it; then make a new one. The stand-in draws a card over the
/// whole window whose close button counts down <see cref="AdSettings.closeDelaySeconds"/> first (Escape closes it
/// too once the count is over). A show asked for within the unit's frequency cap is held back and the ad stays
/// ready; a second show of an ad on screen is ignored. The card stays across scene loads, as a network's overlay
/// does, so the closed notification always comes.
/// </summary>
public sealed class InterstitialAd
{
    private enum State
    {
        Idle,
        Loading,
        Ready,
        Showing,
        Closed,
        Destroyed,
    }

    private readonly AdLoad load;
    private State state;
    private AdUnit? unit;
    private GameObject? card;

    public InterstitialAd(string adUnitId)
    {
        this.adUnitId = adUnitId ?? "";
        load = new AdLoad(OnLoaded, OnFailed);
    }

    public string adUnitId { get; }

    public bool isShowing => state == State.Showing;

    public bool isDestroyed => state == State.Destroyed;

    public event EventHandler<EventArgs>? OnAdLoaded;

    public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;

    public event EventHandler<EventArgs>? OnAdOpening;

    public event EventHandler<EventArgs>? OnAdClosed;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (state is State.Destroyed or State.Showing)
            return;
        state = State.Loading;
        load.unitId = adUnitId;
        AdsModule.Instance.Start(load);
    }

    /// <summary>Whether the ad has loaded and has not been shown yet.</summary>
    public bool IsLoaded() => state == State.Ready;

    public void Show()
    {
        if (state == State.Showing)
            return;
        if (state != State.Ready || unit is null)
        {
            Debug.LogWarning($"Ads: the interstitial for '{adUnitId}' is not ready and was not shown.");
            return;
        }
        if (!AdsModule.Instance.MayShow(unit, out var wait))
        {
            Debug.Log($"Ads: the interstitial for '{adUnitId}' is held back for {wait:0} s more (at most one every {unit.minimumInterval:0} s).");
            return;
        }
        state = State.Showing;
        card = AdOverlay.Interstitial(unit.creative, this);
        EngineObject.DontDestroyOnLoad(card);
        AdsModule.Instance.Shown(unit, card);
        OnAdOpening?.Invoke(this, EventArgs.Empty);
    }

    public void Destroy()
    {
        if (state == State.Destroyed)
            return;
        state = State.Destroyed;
        AdsModule.Instance.Cancel(load);
        RemoveCard();
        OnAdLoaded = null;
        OnAdFailedToLoad = null;
        OnAdOpening = null;
        OnAdClosed = null;
    }

    /// <summary>The player closed the card.</summary>
    internal void Close()
    {
        if (state != State.Showing)
            return;
        state = State.Closed;
        RemoveCard();
        OnAdClosed?.Invoke(this, EventArgs.Empty);
    }

    private void RemoveCard()
    {
        if (card is not null && !card.IsDestroyed)
            EngineObject.Destroy(card);
        card = null;
    }

    private void OnLoaded(AdUnit loadedUnit)
    {
        if (state != State.Loading)
            return;
        unit = loadedUnit;
        state = State.Ready;
        OnAdLoaded?.Invoke(this, EventArgs.Empty);
    }

    private void OnFailed(string reason)
    {
        if (state != State.Loading)
            return;
        state = State.Idle;
        OnAdFailedToLoad?.Invoke(this, new AdErrorEventArgs(reason));
    }
}
