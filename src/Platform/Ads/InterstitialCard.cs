using System;
using Engine.UI;

namespace Engine.Ads;

/// <summary>The interstitial's card: counts down on real time (the game may be paused behind it), then offers the
/// close button; Escape closes it too once the count is over.</summary>
internal sealed class InterstitialCard : Behaviour
{
    private InterstitialAd? owner;
    private Text? countdown;
    private GameObject? close;
    private float remaining;
    private int shownSeconds = -1;

    public bool canClose => remaining <= 0f;

    public void Bind(InterstitialAd ad, Text countdownLabel, GameObject closeButton, float seconds)
    {
        owner = ad;
        countdown = countdownLabel;
        close = closeButton;
        remaining = seconds;
        Refresh();
    }

    public void CloseFromButton()
    {
        if (canClose)
            owner?.Close();
    }

    protected override void Update()
    {
        if (remaining > 0f)
        {
            remaining -= Time.unscaledDeltaTime;
            Refresh();
        }
        else if (Input.GetKeyDown(KeyCode.Escape))
            owner?.Close();
    }

    private void Refresh()
    {
        if (remaining > 0f)
        {
            // The label changes once a second; writing it only then keeps the frame free of new strings.
            var seconds = (int)MathF.Ceiling(remaining);
            if (seconds != shownSeconds && countdown is not null)
            {
                shownSeconds = seconds;
                countdown.text = $"Close in {seconds}";
            }
            return;
        }
        if (countdown is not null && countdown.gameObject.activeSelf)
            countdown.gameObject.SetActive(false);
        if (close is not null && !close.activeSelf)
            close.SetActive(true);
    }
}
