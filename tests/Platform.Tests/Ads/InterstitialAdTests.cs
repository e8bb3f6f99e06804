/*
 * Checks full-screen ads from request to close: load delay, countdown, closing by button or
 * Escape, frequency cap, scene changes and the call to action. The constructor registers three
 * units, one plain, one with a 180-second cap and one with a click action, then loads an empty
 * scene. Most tests get a ready ad from Loaded, show it, and let the host run simulated time;
 * CloseByButton waits out the countdown before it clicks. Both helpers spend simulated time, which
 * matters to the cap test.
 */
using System;
using Engine;
using Engine.Ads;
using Engine.Testing;
using Engine.UI;
using Xunit;

namespace Korvath.Platform.Tests.Ads;

public sealed class InterstitialAdTests : IDisposable
{
    private const string Unit = "test-interstitial";
    private const string CappedUnit = "test-interstitial-capped";
    private const string ClickUnit = "test-interstitial-click";
    /// <summary>
    /// Static because the click action registered below is a static lambda and cannot capture the
    /// test instance. The test that reads it sets it to zero first.
    /// </summary>
    private static int clickThroughs;
    private readonly HeadlessHost host = new();

    public InterstitialAdTests()
    {
        AdSettings.RegisterUnit(new AdUnit(Unit, new HouseAd { title = "Full screen", action = "Play" }));
        AdSettings.RegisterUnit(new AdUnit(CappedUnit, new HouseAd()) { minimumInterval = 180f });
        AdSettings.RegisterUnit(new AdUnit(ClickUnit, new HouseAd { action = "Go", onAction = static () => clickThroughs++ }));
        host.LoadScene("ads", static () => { });
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Returns an ad that is ready to show, having stepped the host 0.1 s past the load delay; it
    /// fails at once if the ad is not loaded by then.
    /// </summary>
    private InterstitialAd Loaded(string unit = Unit)
    {
        var ad = new InterstitialAd(unit);
        ad.LoadAd(AdRequest.Default());
        host.StepSeconds(AdSettings.loadSeconds + 0.1f);
        Assert.True(ad.IsLoaded());
        return ad;
    }

    /// <summary>
    /// The Close button does not exist while the countdown runs, so the wait has to come before the
    /// click.
    /// </summary>
    private void CloseByButton()
    {
        host.StepSeconds(AdSettings.closeDelaySeconds + 0.1f);
        host.Click("Ad Interstitial/Card/Close");
    }

    [Fact]
    public void An_interstitial_loads_after_the_delay_shows_full_window_and_closes_once_after_its_countdown()
    {
        var ad = new InterstitialAd(Unit);
        var closed = 0;
        var opened = 0;
        ad.OnAdClosed += (sender, _) => { closed++; Assert.Same(ad, sender); };
        ad.OnAdOpening += (_, _) => opened++;
        ad.LoadAd(AdRequest.Default());
        host.StepSeconds(AdSettings.loadSeconds * 0.5f);
        Assert.False(ad.IsLoaded());
        host.StepSeconds(AdSettings.loadSeconds);
        Assert.True(ad.IsLoaded());

        ad.Show();
        host.Step();
        Assert.Equal(1, opened);
        // Showing uses up the loaded ad; another show needs another load.
        Assert.False(ad.IsLoaded());
        var backdrop = host.ScreenRectOf("Ad Interstitial/Backdrop");
        Assert.Equal(new Rect(0f, 0f, Screen.width, Screen.height), backdrop);
        Assert.Null(GameObject.Find("Ad Interstitial/Card/Close"));
        Assert.Equal("Close in 5", GameObject.Find("Ad Interstitial/Card/Countdown")!.GetComponent<Text>()!.text);
        // About half of the five seconds is left after this wait. The label rounds up, so roughly
        // 2.5 s remaining reads as 3.
        host.StepSeconds(2.5f);
        Assert.Equal("Close in 3", GameObject.Find("Ad Interstitial/Card/Countdown")!.GetComponent<Text>()!.text);

        CloseByButton();
        host.Step();
        Assert.Equal(1, closed);
        Assert.False(ad.isShowing);
        Assert.False(ad.IsLoaded());
        Assert.Null(GameObject.Find("Ad Interstitial"));
    }

    [Fact]
    public void Escape_closes_the_card_only_once_the_countdown_is_over()
    {
        var ad = Loaded();
        var closed = 0;
        ad.OnAdClosed += (_, _) => closed++;
        ad.Show();
        // Pressed during the countdown, Escape must do nothing. The full delay then passes before
        // the second press, which does close the card.
        host.Tap(KeyCode.Escape);
        Assert.Equal(0, closed);
        host.StepSeconds(AdSettings.closeDelaySeconds);
        host.Tap(KeyCode.Escape);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void The_card_takes_the_clicks_meant_for_what_is_behind_it()
    {
        var clicks = 0;
        // Replaces the empty scene with one button stretched over its whole canvas, so a click at
        // its centre lands where the card will later be.
        host.LoadScene("button", () =>
        {
            var canvas = new GameObject("Canvas", rectTransform: true);
            canvas.AddComponent<Canvas>();
            var go = new GameObject("Button", rectTransform: true);
            go.transform.SetParent(canvas.transform, false);
            ((RectTransform)go.transform).Stretch();
            go.AddComponent<Image>();
            go.AddComponent<Button>().onClick.AddListener(() => clicks++);
        });
        // A control click: it proves that the button responds, so the unchanged count further down
        // can be put down to the card.
        host.Click("Canvas/Button");
        Assert.Equal(1, clicks);
        Loaded().Show();
        host.Step();
        host.Click("Canvas/Button");
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Show_twice_draws_one_card_and_show_before_loading_draws_none()
    {
        var early = new InterstitialAd(Unit);
        early.Show();
        host.Step();
        Assert.Null(GameObject.Find("Ad Interstitial"));
        // Showing too early is reported as a single warning, and no card appears.
        Assert.Single(host.LogsOf(LogType.Warning));

        var ad = Loaded();
        var opened = 0;
        ad.OnAdOpening += (_, _) => opened++;
        ad.Show();
        // The second call comes before any frame has run, and must still raise no second opening
        // event and build no second canvas.
        ad.Show();
        host.Step();
        Assert.Equal(1, opened);
        Assert.Single(EngineObject.FindObjectsOfType<Canvas>());
    }

    [Fact]
    public void No_fill_never_loads_and_raises_a_failure_without_an_error()
    {
        AdSettings.noFill = true;
        var ad = new InterstitialAd(Unit);
        var failed = 0;
        ad.OnAdFailedToLoad += (_, _) => failed++;
        ad.LoadAd(AdRequest.Default());
        // Five load times would expose a late success or a repeated failure event.
        host.StepSeconds(AdSettings.loadSeconds * 5f);
        Assert.False(ad.IsLoaded());
        Assert.Equal(1, failed);
        // Having no ad to serve is a normal outcome, reported through the event and not as a
        // logged error.
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_frequency_cap_holds_a_show_back_and_keeps_the_ad_ready_until_the_interval_is_over()
    {
        // Quarter-second frames keep the long waits short to run: 150 s takes 600 steps.
        host.frameTime = 0.25f;
        var first = Loaded(CappedUnit);
        first.Show();
        CloseByButton();

        var second = Loaded(CappedUnit);
        second.Show();
        host.Step();
        Assert.False(second.isShowing);
        // A show held back by the cap does not use up the ad, so the same object can be shown
        // later without a new load.
        Assert.True(second.IsLoaded());
        Assert.Null(GameObject.Find("Ad Interstitial"));

        // 180 s from the first show: the load and the countdown already took some of them.
        host.StepSeconds(150f);
        second.Show();
        Assert.False(second.isShowing);
        // The two waits alone add up to 180 s, so together with the earlier load and countdown the
        // interval is surely over.
        host.StepSeconds(30f);
        second.Show();
        Assert.True(second.isShowing);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void An_uncapped_unit_shows_again_at_once()
    {
        // This unit sets no minimum interval, so the next show may follow directly after the
        // close.
        var first = Loaded();
        first.Show();
        CloseByButton();
        var second = Loaded();
        second.Show();
        Assert.True(second.isShowing);
    }

    [Fact]
    public void A_card_on_screen_stays_across_a_scene_load_and_still_reports_its_close()
    {
        var ad = Loaded();
        var closed = 0;
        ad.OnAdClosed += (_, _) => closed++;
        ad.Show();
        // A card that is already showing outlives the scene change, unlike a banner, and its close
        // handler must still run.
        host.LoadScene("next", static () => { });
        Assert.NotNull(GameObject.Find("Ad Interstitial"));
        CloseByButton();
        Assert.Equal(1, closed);
    }

    [Fact]
    public void Destroy_removes_the_card_and_silences_the_ad()
    {
        var ad = Loaded();
        var closed = 0;
        ad.OnAdClosed += (_, _) => closed++;
        ad.Show();
        host.Step();
        ad.Destroy();
        host.Step();
        Assert.Null(GameObject.Find("Ad Interstitial"));
        // Destroy takes the card away without raising the closed event, so code that waits for
        // that event hears nothing.
        Assert.Equal(0, closed);
        // A destroyed ad stays dead: a new request on the same object must not make it ready.
        ad.LoadAd(AdRequest.Default());
        host.StepSeconds(AdSettings.loadSeconds + 0.1f);
        Assert.False(ad.IsLoaded());
    }

    [Fact]
    public void A_host_reset_removes_a_card_left_on_screen()
    {
        Loaded().Show();
        host.Step();
        // A card survives scene loads, so the reset has to clear it explicitly.
        host.Reset();
        host.Step();
        Assert.Null(GameObject.Find("Ad Interstitial"));
    }

    [Fact]
    public void The_call_to_action_closes_the_ad_first_and_then_goes_where_it_points_even_during_the_countdown()
    {
        clickThroughs = 0;
        var ad = Loaded(ClickUnit);
        // Starts at -1 so that a close event that never came can be told from one that came before
        // the click action. Only the value 0 shows that the event ran, and ran first.
        var closedBefore = -1;
        ad.OnAdClosed += (_, _) => closedBefore = clickThroughs;
        ad.Show();
        host.Step();
        host.Click("Ad Interstitial/Card/Action");
        Assert.Equal(0, closedBefore);
        Assert.Equal(1, clickThroughs);
        Assert.False(ad.isShowing);
    }

    [Fact]
    public void Without_a_destination_the_call_to_action_is_text_and_takes_no_click()
    {
        // The plain unit has action text but no onAction, so its label is drawn without a Button
        // and clicking it leaves the ad open.
        var ad = Loaded();
        ad.Show();
        host.Step();
        Assert.Null(GameObject.Find("Ad Interstitial/Card/Action")!.GetComponent<Button>());
        host.Click("Ad Interstitial/Card/Action");
        Assert.True(ad.isShowing);
    }
}
