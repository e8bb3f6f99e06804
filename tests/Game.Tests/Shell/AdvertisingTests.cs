/*
 * Exercises the banner and interstitial components on a headless host, in scenes that hold little
 * else. Load builds a scene around one component and steps once; the tests then step past
 * AdSettings.loadSeconds to let an ad load, or set noFill to keep it from loading. Requests are
 * counted by their log line and shown ads by the card object, which separates a request that waits
 * or is held back from one that was never made.
 */
using System;
using System.Linq;
using Engine;
using Engine.Ads;
using Engine.Testing;
using Korvath.Content.Shell;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.Shell;

public sealed class AdvertisingTests : IDisposable
{
    /// <summary>
    /// Compared with the whole log message, so it must match the text logged by ReklamAc(true)
    /// character for character.
    /// </summary>
    private const string Shown = "Çalıştı";
    private readonly HeadlessHost host = GameHost.Create();

    public void Dispose() => host.Dispose();

    private T Load<T>() where T : Behaviour, new()
    {
        T? component = null;
        // The component is created inside the build callback so that it belongs to the test scene
        // and goes away when another scene is loaded.
        host.LoadTestScene(() => component = new GameObject("Ads").AddComponent<T>());
        host.Step();
        return component!;
    }

    private int ShownLogs => host.Logs.Count(r => r.message == Shown);

    private static GameObject? Card => GameObject.Find("Ad Interstitial");

    private void CloseCard()
    {
        // The close button is clicked only after its delay has run out, with a tenth of a second
        // to spare.
        host.StepSeconds(AdSettings.closeDelaySeconds + 0.1f);
        host.Click("Ad Interstitial/Card/Close");
    }

    [Fact]
    public void The_banner_loads_its_unit_at_the_top_and_hides_and_shows_on_request()
    {
        var b = Load<banner>();
        var view = b.reklamObjesi!;
        Assert.Equal(ShellSetup.BannerUnit, view.adUnitId);
        Assert.Equal(AdSize.Banner, view.size);
        Assert.Equal(AdPosition.Top, view.position);
        host.StepSeconds(AdSettings.loadSeconds + 0.1f);
        Assert.True(view.isShowing);
        // Screen rectangles grow upwards, so a strip at the top has its yMax at the screen height.
        Assert.Equal(Screen.height, host.ScreenRectOf("Ad Banner/Strip").yMax, 1);

        b.bannerkapat();
        host.Step();
        Assert.False(view.isShowing);
        b.bannerac();
        host.Step();
        Assert.True(view.isShowing);
    }

    [Fact]
    public void Both_ads_point_at_the_shooter_whose_home_a_click_on_their_call_to_action_opens()
    {
        Load<banner>();
        host.StepSeconds(AdSettings.loadSeconds + 0.1f);
        host.Click("Ad Banner/Strip/Creative/Action");
        host.Step();
        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);

        var ads = Load<ReklamInterstitial>();
        host.StepSeconds(AdSettings.loadSeconds + 0.1f);
        // Time is frozen before the ad opens, so the later check for 1 shows that following the ad
        // also unfreezes the game.
        Time.timeScale = 0f;
        ads.ReklamAc(true);
        host.Step();
        host.Click("Ad Interstitial/Card/Action");
        host.Step();
        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);
        Assert.Equal(1f, Time.timeScale);
        Assert.Null(Card);
    }

    [Fact]
    public void One_interstitial_of_the_configured_unit_starts_loading_before_the_first_frame()
    {
        var ads = Load<ReklamInterstitial>();
        Assert.Equal(ShellSetup.InterstitialUnit, ads.reklamObjesi!.adUnitId);
        // Only one frame has run since the load, so the ad exists but cannot be ready yet.
        Assert.False(ads.reklamObjesi.IsLoaded());
        host.StepSeconds(AdSettings.loadSeconds + 0.1f);
        Assert.True(ads.reklamObjesi.IsLoaded());
        Assert.Null(Card);
    }

    [Fact]
    public void ReklamAc_false_logs_nothing_and_shows_nothing()
    {
        var ads = Load<ReklamInterstitial>();
        ads.ReklamAc(false);
        // Three load times pass, long enough for an ad wrongly queued by the false request to have
        // appeared.
        host.StepSeconds(AdSettings.loadSeconds * 3f);
        Assert.Equal(0, ShownLogs);
        Assert.Null(Card);
        Assert.True(ads.reklamObjesi!.IsLoaded());
    }

    [Fact]
    public void Two_requests_while_loading_both_log_and_show_the_ad_once_it_loads_then_a_fresh_ad_follows_the_close()
    {
        var ads = Load<ReklamInterstitial>();
        var first = ads.reklamObjesi!;
        var opened = 0;
        first.OnAdOpening += (_, _) => opened++;
        ads.ReklamAc(true);
        ads.ReklamAc(true);
        // Both requests log at once, before any frame runs, although there is no ad to show yet.
        Assert.Equal(2, ShownLogs);
        Assert.Null(Card);

        host.RunUntil(() => Card is not null, 120, "the interstitial shows");
        // Two waiting requests are met by a single opening; a count of 2 would mean that the ad
        // was shown once per request.
        Assert.Equal(1, opened);
        Assert.True(first.isShowing);

        CloseCard();
        // The field is read again because closing the card replaces the ad: the first is destroyed
        // and a second begins to load.
        var second = ads.reklamObjesi!;
        Assert.NotSame(first, second);
        Assert.True(first.isDestroyed);
        Assert.False(second.IsLoaded());
        host.StepSeconds(AdSettings.loadSeconds + 0.1f);
        Assert.True(second.IsLoaded());
        Assert.Null(Card);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_request_once_loaded_shows_in_the_same_frame()
    {
        var ads = Load<ReklamInterstitial>();
        host.StepSeconds(AdSettings.loadSeconds + 0.1f);
        ads.ReklamAc(true);
        // No step comes between the request and this check, which is what pins the ad to the same
        // frame.
        Assert.True(ads.reklamObjesi!.isShowing);
    }

    [Fact]
    public void With_no_fill_the_requests_keep_waiting_without_an_error()
    {
        // Set before the scene is built, because the interstitial starts loading before the first
        // frame.
        AdSettings.noFill = true;
        var ads = Load<ReklamInterstitial>();
        ads.ReklamAc(true);
        ads.ReklamAc(true);
        host.StepSeconds(30f);
        Assert.Null(Card);
        Assert.Empty(host.Errors);
        Assert.Equal(2, ShownLogs);
        Assert.False(ads.reklamObjesi!.IsLoaded());
    }

    [Fact]
    public void At_most_one_interstitial_shows_per_three_minutes()
    {
        // Quarter-second frames keep the long waits short to run: a minute takes 240 steps.
        host.frameTime = 0.25f;
        var ads = Load<ReklamInterstitial>();
        ads.ReklamAc(true);
        host.RunUntil(() => Card is not null, 20, "the first interstitial shows");
        CloseCard();

        // A minute later the next level's panel asks again: held back, and the ad stays ready for later.
        host.StepSeconds(60f);
        ads.ReklamAc(true);
        host.Step();
        Assert.Null(Card);
        Assert.True(ads.reklamObjesi!.IsLoaded());

        // 60 and 120 seconds make 180 since the card was closed, so the three minutes are over
        // however they are counted.
        host.StepSeconds(120f);
        ads.ReklamAc(true);
        Assert.NotNull(Card);
        // The request that was held back logs too, hence three lines for two cards.
        Assert.Equal(3, ShownLogs);
    }

    [Fact]
    public void Leaving_the_scene_drops_its_interstitial_and_its_waiting_requests()
    {
        AdSettings.noFill = true;
        var ads = Load<ReklamInterstitial>();
        var ad = ads.reklamObjesi!;
        ads.ReklamAc(true);
        host.LoadTestScene(static () => { });
        // Ads can load again from here on, so a request that outlived its scene would now bring up
        // a card.
        AdSettings.noFill = false;
        host.StepSeconds(AdSettings.loadSeconds * 3f);
        Assert.True(ad.isDestroyed);
        Assert.Null(Card);
    }

    [Fact]
    public void A_panel_asks_for_an_interstitial_a_moment_after_each_time_it_shows_and_not_when_hidden_sooner()
    {
        GameObject? panel = null;
        ReklamInterstitial? ads = null;
        host.LoadTestScene(() =>
        {
            ads = new GameObject("Ads").AddComponent<ReklamInterstitial>();
            panel = new GameObject("Panel");
            panel.AddComponent<InterstitialOnShow>().delaySeconds = 1.5f;
            panel.GetComponent<InterstitialOnShow>()!.ads = ads;
            // The panel is hidden while the scene is still being built, so no delay starts and the
            // log count stays 0 during the wait below.
            panel.SetActive(false);
        });
        host.StepSeconds(AdSettings.loadSeconds + 0.1f);
        Assert.Equal(0, ShownLogs);

        // Paused behind the panel, as a player may be: the delay runs on real time.
        Time.timeScale = 0f;
        panel!.SetActive(true);
        // 1.4 seconds fall short of the 1.5 second delay; the next 0.2 bring the total to 1.6 and
        // the request goes out.
        host.StepSeconds(1.4f);
        Assert.Null(Card);
        host.StepSeconds(0.2f);
        Assert.Equal(1, ShownLogs);
        Assert.NotNull(Card);
        CloseCard();

        panel.SetActive(false);
        panel.SetActive(true);
        host.StepSeconds(0.5f);
        panel.SetActive(false);
        host.StepSeconds(2f);
        // Logs are counted here and not cards: a second card could be held back by the
        // three-minute limit, but the request behind it would still log. The panel was up for 0.5
        // of its 1.5 seconds, and the 2 seconds after that would have covered the rest.
        Assert.Equal(1, ShownLogs);
    }
}
