/*
 * Checks the static Screen where no window exists to answer a size request. SetResolution changes
 * width and height at once and also leaves a request, which TakeRequestedSize hands out a single
 * time. This state outlives a test, so Dispose puts back the 1920 by 1080 monitor that the second
 * test counts on.
 */
using System.Linq;
using Engine;
using Engine.Testing;
using Xunit;

namespace Korvath.Platform.Tests.Services;

/// <summary>The monitor's sizes on offer and asking for a window size and mode without a window.</summary>
public sealed class ScreenDisplayTests : System.IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        Screen.SetMonitor(1920, 1080);
        // Takes out any request still waiting, so that the next test doesn't receive it.
        Screen.TakeRequestedSize(out _);
        Screen.fullScreen = false;
        host.Dispose();
    }

    [Fact]
    public void The_sizes_offered_fit_the_monitor_smallest_first_with_its_own_size_last()
    {
        Screen.SetMonitor(2560, 1440);
        var offered = Screen.resolutions;
        Assert.Equal(new Resolution(2560, 1440), offered[^1]);
        Assert.Equal(new Resolution(2560, 1440), Screen.currentResolution);
        Assert.All(offered, r => Assert.True(r.width <= 2560 && r.height <= 1440, r.ToString()));
        Assert.Contains(new Resolution(1024, 768), offered);
        // A size as wide as the monitor still fits; 3840 below is too wide although its height of
        // 1080 would fit.
        Assert.Contains(new Resolution(2560, 1080), offered);
        Assert.DoesNotContain(new Resolution(3840, 1080), offered);
        Assert.Single(offered, r => r == new Resolution(2560, 1440));
        // Order is by width, then height. The last entry is left out, as its place is given to the
        // monitor's own size.
        Assert.Equal(offered.Take(offered.Count - 1).OrderBy(r => r.width).ThenBy(r => r.height), offered.Take(offered.Count - 1));
    }

    [Fact]
    public void Without_a_window_a_size_asked_for_is_the_size_at_once_and_full_screen_is_the_monitors()
    {
        Screen.SetResolution(1024, 768, false);
        Assert.Equal((1024, 768), (Screen.width, Screen.height));
        Assert.False(Screen.fullScreen);
        Assert.True(Screen.TakeRequestedSize(out var asked));
        Assert.Equal(new Resolution(1024, 768), asked);
        Assert.False(Screen.TakeRequestedSize(out _));

        Screen.SetResolution(1600, 900, true);
        Assert.True(Screen.fullScreen);
        Assert.Equal((1920, 1080), (Screen.width, Screen.height));

        // Each side is limited by itself: 99999 comes down to the monitor's 1920 and 10 goes up to
        // the lower limit of 200.
        Screen.SetResolution(99999, 10, false);
        Assert.Equal((1920, 200), (Screen.width, Screen.height));
    }
}
