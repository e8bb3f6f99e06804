using System;

namespace Engine.Ads;

/// <summary>
/// A banner: made for an ad unit with a size and a place in the window, it shows its ad as soon as one has
/// loaded, until hidden. The stand-in draws it as a strip across the window on a canvas above the game's own.
/// There is one banner at a time: a new view destroys the previous one. A banner belongs to the scene that was
/// active when it was made and goes with it.
/// </summary>
public sealed class BannerView
{
    private static BannerView? current;

    private readonly AdLoad load;
    private readonly Scene scene;
    private GameObject? root;
    private bool visible = true;
    private bool destroyed;

    public BannerView(string adUnitId, AdSize size, AdPosition position)
    {
        this.adUnitId = adUnitId ?? "";
        this.size = size;
        this.position = position;
        load = new AdLoad(OnLoaded, OnFailed);
        scene = SceneManager.GetActiveScene();
        current?.Destroy();
        current = this;
    }

    public string adUnitId { get; }

    public AdSize size { get; }

    public AdPosition position { get; }

    /// <summary>Whether an ad has loaded into the view (and the view still exists).</summary>
    public bool isLoaded => root is not null && !root.IsDestroyed && !destroyed;

    /// <summary>Whether the banner is on screen now.</summary>
    public bool isShowing => isLoaded && root!.activeSelf;

    public event EventHandler<EventArgs>? OnBannerAdLoaded;

    public event EventHandler<AdErrorEventArgs>? OnBannerAdLoadFailed;

    /// <summary>Asks for an ad; it arrives after the network's delay and then shows unless the view is hidden.</summary>
    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (destroyed)
            return;
        load.unitId = adUnitId;
        AdsModule.Instance.Start(load);
    }

    public void Show()
    {
        visible = true;
        Apply();
    }

    public void Hide()
    {
        visible = false;
        Apply();
    }

    public void Destroy()
    {
        if (destroyed)
            return;
        destroyed = true;
        AdsModule.Instance.Cancel(load);
        if (root is not null)
            EngineObject.Destroy(root);
        root = null;
        OnBannerAdLoaded = null;
        OnBannerAdLoadFailed = null;
        if (current == this)
            current = null;
    }

    internal static void ForgetCurrent() => current = null;

    private void Apply()
    {
        if (root is not null && !root.IsDestroyed && root.activeSelf != visible)
            root.SetActive(visible);
    }

    private void OnLoaded(AdUnit unit)
    {
        if (destroyed)
            return;
        if (!scene.isLoaded)
        {
            // Its scene ended while the ad was on its way.
            Destroy();
            return;
        }
        if (root is not null)
            EngineObject.Destroy(root);
        root = AdOverlay.Banner(unit.creative, size, position);
        root.SetActive(visible);
        OnBannerAdLoaded?.Invoke(this, EventArgs.Empty);
    }

    private void OnFailed(string reason)
    {
        if (!destroyed)
            OnBannerAdLoadFailed?.Invoke(this, new AdErrorEventArgs(reason));
    }
}
