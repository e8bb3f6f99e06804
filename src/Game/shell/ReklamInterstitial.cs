using System;
using System.Collections;
using Engine;
using Engine.Ads;

/// <summary>
/// Full-window ads: one interstitial is always loading or ready. <see cref="ReklamAc"/>(true) waits, frame by
/// frame and without a limit, until it has loaded and then shows it; each call waits on its own. Closing the ad
/// replaces it with a fresh one at once.
/// </summary>
public sealed class ReklamInterstitial : Behaviour
{
    public InterstitialAd? reklamObjesi;

    protected override void Start() => YeniReklamAl(null, null);

    /// <summary>Drops the current interstitial and loads a new one; also the closed notification's handler.</summary>
    public void YeniReklamAl(object? sender, EventArgs? args)
    {
        reklamObjesi?.Destroy();
        var settings = ShellSettings.Find(nameof(ReklamInterstitial));
        if (settings is null)
            return;
        reklamObjesi = new InterstitialAd(settings.interstitialAdUnitId);
        reklamObjesi.OnAdClosed += YeniReklamAl;
        var request = AdRequest.Default();
        reklamObjesi.LoadAd(request);
    }

    public void ReklamAc(bool goster)
    {
        if (!goster)
            return;
        Debug.Log("Çalıştı");
        StartCoroutine(ReklamiGoster());
    }

    protected override void OnDestroy() => reklamObjesi?.Destroy();

    private IEnumerator ReklamiGoster()
    {
        while (true)
        {
            if (reklamObjesi is not null && reklamObjesi.IsLoaded())
            {
                reklamObjesi.Show();
                yield break;
            }
            yield return null;
        }
    }
}
