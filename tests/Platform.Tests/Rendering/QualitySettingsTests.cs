/*
 * Checks the quality levels: clamping, their settings, the changed event and the reset. The chosen
 * level is static state, so each test opens a host and sets the level it needs.
 */
using Engine.Rendering;
using Engine.Testing;
using Xunit;

namespace Korvath.Platform.Tests.Rendering;

public sealed class QualitySettingsTests
{
    [Theory]
    [InlineData(0, 0, ShadowQuality.Blob, false)]
    [InlineData(1, 1, ShadowQuality.Blob, true)]
    [InlineData(2, 2, ShadowQuality.ShadowMap, true)]
    [InlineData(-4, 0, ShadowQuality.Blob, false)]
    [InlineData(9, 2, ShadowQuality.ShadowMap, true)]
    public void Levels_are_clamped_and_carry_their_settings(int asked, int level, ShadowQuality shadows, bool aa)
    {
        using var host = new HeadlessHost();
        // Out-of-range requests end at the nearest level: -4 gives 0 and 9 gives 2.
        QualitySettings.SetQualityLevel(asked);
        Assert.Equal(level, QualitySettings.GetQualityLevel());
        Assert.Equal(shadows, QualitySettings.current.shadows);
        Assert.Equal(aa, QualitySettings.current.antiAliasing);
    }

    [Fact]
    public void Higher_levels_draw_further_and_a_reset_returns_to_medium()
    {
        using var host = new HeadlessHost();
        var levels = QualitySettings.levels;
        Assert.True(levels[0].drawDistance < levels[1].drawDistance);
        Assert.True(levels[1].drawDistance < levels[2].drawDistance);
        Assert.True(levels[0].resolutionScale <= levels[2].resolutionScale);
        // -1 is no level, so reading 0 later proves that the handler ran.
        var seen = -1;
        void OnChanged(int l) => seen = l;
        QualitySettings.changed += OnChanged;
        QualitySettings.SetQualityLevel(0);
        // The event is static and would keep the handler beyond this test; removing it here also
        // keeps the reset below from overwriting seen.
        QualitySettings.changed -= OnChanged;
        Assert.Equal(0, seen);
        host.Reset();
        Assert.Equal(QualitySettings.DefaultLevel, QualitySettings.GetQualityLevel());
    }
}
