/*
 * Checks the life of a banner ad: its load delay, its place on screen, hiding, failure,
 * replacement and removal with the scene. The constructor registers a test unit and loads an empty
 * scene, and LoadBanner requests an ad that arrives only as the host steps through simulated time.
 * Tests therefore wait a little longer than the load time before they look for the banner's
 * objects by path.
 */
using System;
using Engine;
using Engine.Ads;
using Engine.Testing;
using Xunit;

namespace Korvath.Platform.Tests.Ads;

public sealed class BannerViewTests : IDisposable
{
    private const string Unit = "test-banner";
    private readonly HeadlessHost host = new();

    public BannerViewTests()
    {
        // The unit has to be registered before a banner asks for it; a request for an unregistered
        // name ends in a logged error instead of an ad.
        AdSettings.RegisterUnit(new AdUnit(Unit, new HouseAd { title = "Try the other mode", message = "Free in this app", action = "Play" }));
        host.LoadScene("ads", static () => { });
    }

    public void Dispose() => host.Dispose();

    private static BannerView LoadBanner(AdPosition position = AdPosition.Top, string unit = Unit)
    {
        var banner = new BannerView(unit, AdSize.Banner, position);
        banner.LoadAd(AdRequest.Default());
        return banner;
    }

    [Fact]
    public void A_loaded_banner_is_a_strip_across_the_top_of_the_window()
    {
        var banner = LoadBanner();
        // Half the load time passes first and nothing may exist yet. The next wait brings the
        // total to one and a half load times, past the arrival.
        host.StepSeconds(AdSettings.loadSeconds * 0.5f);
        Assert.False(banner.isShowing);
        Assert.Null(GameObject.Find("Ad Banner"));

        host.StepSeconds(AdSettings.loadSeconds);
        Assert.True(banner.isShowing);
        var strip = host.ScreenRectOf("Ad Banner/Strip");
        Assert.Equal(0f, strip.x, 1);
        Assert.Equal(Screen.width, strip.width, 1);
        // Screen y grows upward, so a yMax equal to the screen height means the strip touches the
        // top edge.
        Assert.Equal(Screen.height, strip.yMax, 1);
        // 50 banner units at 1.8 canvas units each, on a 1080-high canvas drawn 720 pixels high.
        Assert.Equal(50f * AdSettings.bannerScale * Screen.height / 1080f, strip.height, 1);
        Assert.Equal("Try the other mode", GameObject.Find("Ad Banner/Strip/Creative/Title")!.GetComponent<Engine.UI.Text>()!.text);
    }

    [Fact]
    public void A_bottom_banner_sits_at_the_bottom()
    {
        LoadBanner(AdPosition.Bottom);
        host.StepSeconds(AdSettings.loadSeconds + 0.1f);
        Assert.Equal(0f, host.ScreenRectOf("Ad Banner/Strip").y, 1);
    }

    [Fact]
    public void Hide_and_show_toggle_the_banner_before_and_after_it_loads()
    {
        var banner = LoadBanner();
        banner.Hide();
        host.StepSeconds(AdSettings.loadSeconds + 0.1f);
        // Hiding early does not cancel the request: the ad still loads, but stays off screen until
        // Show.
        Assert.True(banner.isLoaded);
        Assert.False(banner.isShowing);
        banner.Show();
        host.Step();
        Assert.True(banner.isShowing);
        Assert.NotNull(GameObject.Find("Ad Banner/Strip"));
        banner.Hide();
        host.Step();
        Assert.Null(GameObject.Find("Ad Banner/Strip"));
    }

    [Fact]
    public void No_fill_leaves_the_banner_empty_and_says_so_once()
    {
        AdSettings.noFill = true;
        var banner = LoadBanner();
        var failures = 0;
        // Subscribing after LoadAd is still in time, because the result comes only once the host
        // steps.
        banner.OnBannerAdLoadFailed += (_, e) => { failures++; Assert.Equal("no fill", e.message); };
        // Three load times leave room for a repeated failure to show up in the count.
        host.StepSeconds(AdSettings.loadSeconds * 3f);
        Assert.Equal(1, failures);
        Assert.False(banner.isLoaded);
        // Show and Hide on a banner that got no ad must neither create objects nor log an error.
        banner.Show();
        banner.Hide();
        Assert.Null(GameObject.Find("Ad Banner"));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void An_unknown_unit_is_a_logged_configuration_error_and_no_ad()
    {
        var banner = LoadBanner(unit: "nobody");
        host.StepSeconds(AdSettings.loadSeconds + 0.1f);
        Assert.False(banner.isLoaded);
        Assert.Single(host.Errors);
        Assert.Contains("nobody", host.Errors[0].message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_new_banner_replaces_the_previous_one()
    {
        var first = LoadBanner();
        host.StepSeconds(AdSettings.loadSeconds + 0.1f);
        var second = LoadBanner();
        host.StepSeconds(AdSettings.loadSeconds + 0.1f);
        Assert.False(first.isLoaded);
        Assert.True(second.isShowing);
        // The scene itself is empty, so the one canvas left belongs to the second banner.
        Assert.Single(EngineObject.FindObjectsOfType<Engine.UI.Canvas>());
    }

    [Fact]
    public void A_banner_goes_with_its_scene_even_when_its_ad_arrives_after_it()
    {
        var shown = LoadBanner();
        host.StepSeconds(AdSettings.loadSeconds + 0.1f);
        var late = new BannerView(Unit, AdSize.Banner, AdPosition.Top);
        late.LoadAd(AdRequest.Default());
        // The scene changes before any time has passed for the second request, so its ad falls due
        // in the new scene and must be dropped there.
        host.LoadScene("next", static () => { });
        host.StepSeconds(AdSettings.loadSeconds + 0.1f);
        Assert.False(shown.isLoaded);
        Assert.False(late.isLoaded);
        Assert.Null(GameObject.Find("Ad Banner"));
    }
}
