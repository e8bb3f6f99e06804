/*
 * Checks how a truck level's result is formatted, rated and saved. The two theories pass plain
 * numbers to TruckProgress, while the recording test works inside a GameHost and reads the stored
 * values back from Prefs, each call building on what the earlier ones saved.
 */
using Engine;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.Shell;

public sealed class TruckProgressTests
{
    /// <summary>
    /// Seconds are cut to whole ones, not rounded, so 59.5 stays 59 and never shows as 60. Minutes
    /// keep their fraction: 1.5 gives "01.5".
    /// </summary>
    [Theory]
    [InlineData(5f, 7.9f, "05:07")]
    [InlineData(12f, 45f, "12:45")]
    [InlineData(0f, 10.2f, "00:10")]
    [InlineData(0f, 0f, "00:00")]
    [InlineData(9f, 9.99f, "09:09")]
    [InlineData(10f, 59.5f, "10:59")]
    [InlineData(1.5f, 3f, "01.5:03")]
    public void Best_time_text(float minutes, float seconds, string expected) =>
        Assert.Equal(expected, TruckProgress.TimeText(minutes, seconds));

    /// <summary>
    /// Three stars need a clean run within par, with par itself included. At 60 par, 90 seconds
    /// unclean still earns two, while 91 seconds clean earns one.
    /// </summary>
    [Theory]
    [InlineData(60f, 60f, true, 3)]
    [InlineData(59f, 60f, true, 3)]
    [InlineData(59f, 60f, false, 2)]
    [InlineData(61f, 60f, true, 2)]
    [InlineData(90f, 60f, false, 2)]
    [InlineData(91f, 60f, true, 1)]
    public void Stars_by_time_against_par(float seconds, float par, bool clean, int stars) =>
        Assert.Equal(stars, TruckProgress.Rate(seconds, par, clean));

    [Fact]
    public void Recording_keeps_the_best_time_and_the_most_stars()
    {
        using var host = GameHost.Create();
        // The total is stored split: 95.5 seconds becomes 1 minute and 35.5 seconds.
        Assert.True(TruckProgress.Record(2, 95.5f, 2));
        Assert.Equal(1f, Prefs.GetFloat("TruckMinutes2"));
        Assert.Equal(35.5f, Prefs.GetFloat("TruckSeconds2"), 3);
        Assert.Equal(2, Prefs.GetInt("Star2"));

        // Slower with more stars: the time stays, the stars rise.
        Assert.False(TruckProgress.Record(2, 120f, 3));
        Assert.Equal(95.5f, TruckProgress.BestSeconds(2), 3);
        Assert.Equal(3, Prefs.GetInt("Star2"));

        // Faster with fewer stars: the time improves, the stars stay.
        Assert.True(TruckProgress.Record(2, 42f, 1));
        Assert.Equal(0f, Prefs.GetFloat("TruckMinutes2"));
        Assert.Equal(42f, Prefs.GetFloat("TruckSeconds2"), 3);
        Assert.Equal(3, Prefs.GetInt("Star2"));
        Assert.Equal("00:42", TruckProgress.TimeText(Prefs.GetFloat("TruckMinutes2"), Prefs.GetFloat("TruckSeconds2")));

        // Absent before and after, this key shows that the NaN time saved no stars although three
        // were offered.
        Assert.False(Prefs.HasKey("Star0"));
        Assert.False(TruckProgress.Record(0, float.NaN, 3));
        Assert.False(TruckProgress.Record(-1, 10f, 3));
        Assert.False(Prefs.HasKey("Star0"));
    }
}
