using System.Collections;
using Engine;
using Engine.Vehicles;

/// <summary>
/// Asks for an interstitial each time its object shows, after <see cref="delaySeconds"/> of real time and once
/// <see cref="car"/> (when set) has come to rest: on the truck's end-of-level panel, so a full-window ad only ever
/// comes between levels, never over play (the panel is built hidden), with nothing moving under it, and the player
/// sees the result first. Hidden sooner, the panel asks for nothing. The ad's frequency cap decides whether one
/// shows.
/// </summary>
public sealed class InterstitialOnShow : Behaviour
{
    public ReklamInterstitial? ads;
    public float delaySeconds = 1.5f;

    /// <summary>The vehicle that must stand still before the ad is asked for.</summary>
    public CarController? car;

    /// <summary>Below this speed, km/h, the vehicle counts as at rest.</summary>
    public float restSpeed = 0.5f;

    protected override void OnEnable() => StartCoroutine(AskAfterDelay());

    private IEnumerator AskAfterDelay()
    {
        if (delaySeconds > 0f)
            yield return new WaitForSecondsRealtime(delaySeconds);
        while (car is not null && car.speed >= restSpeed)
            yield return null;
        ads?.ReklamAc(true);
    }
}
