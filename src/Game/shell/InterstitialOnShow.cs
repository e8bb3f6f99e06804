using System.Collections;
using Engine;

/// <summary>
/// Asks for an interstitial each time its object shows, after <see cref="delaySeconds"/> of real time: on the
/// truck's end-of-level panel, so a full-window ad only ever comes between levels, never over play (the panel is
/// built hidden), and the player sees the result first. Hidden sooner, the panel asks for nothing. The ad's
/// frequency cap decides whether one shows.
/// </summary>
public sealed class InterstitialOnShow : Behaviour
{
    public ReklamInterstitial? ads;
    public float delaySeconds = 1.5f;

    protected override void OnEnable() => StartCoroutine(AskAfterDelay());

    private IEnumerator AskAfterDelay()
    {
        if (delaySeconds > 0f)
            yield return new WaitForSecondsRealtime(delaySeconds);
        ads?.ReklamAc(true);
    }
}
