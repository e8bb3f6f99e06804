using Engine;
using Engine.Ads;

/// <summary>The banner at the top of the window: made and loaded before the first frame, then hidden and shown
/// again by <see cref="bannerkapat"/> and <see cref="bannerac"/>.</summary>
public sealed class banner : Behaviour
{
    public BannerView? reklamObjesi;

    protected override void Start()
    {
        var settings = ShellSettings.Find(nameof(banner));
        if (settings is null)
            return;
        reklamObjesi = new BannerView(settings.bannerAdUnitId, AdSize.Banner, AdPosition.Top);
        var request = AdRequest.Default();
        reklamObjesi.LoadAd(request);
    }

    public void bannerkapat() => reklamObjesi?.Hide();

    public void bannerac() => reklamObjesi?.Show();
}
