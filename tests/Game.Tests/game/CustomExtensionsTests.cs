/*
 * Checks the angle, rotation and colour extension methods against fixed values.
 */
using System.Numerics;
using Engine;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.game;

public sealed class CustomExtensionsTests
{
    /// <summary>
    /// Angles above 180 lose whole turns, so 270 becomes -90 and 720.5 becomes 0.5, while 180
    /// itself stays. Negative input is not folded upwards: -270 stays -270 and does not become 90.
    /// </summary>
    [Theory]
    [InlineData(270f, -90f)]
    [InlineData(-270f, -270f)]
    [InlineData(180f, 180f)]
    [InlineData(181f, -179f)]
    [InlineData(540f, 180f)]
    [InlineData(360f, 0f)]
    [InlineData(-90f, -90f)]
    [InlineData(720.5f, 0.5f)]
    public void WrapAngle_lies_in_minus_360_to_180(float angle, float expected) =>
        Assert.Equal(expected, angle.WrapAngle(), 3);

    [Fact]
    public void Rotation_except_yaw_is_cleared()
    {
        using var host = GameHost.Create();
        Transform? t = null;
        host.LoadTestScene(() => t = new GameObject("bar").transform);
        t!.eulerAngles = new Vector3(20f, 75f, 30f);
        t.AnulateRotationExceptY();
        var e = t.eulerAngles;
        Assert.Equal(0f, e.X, 3);
        Assert.Equal(75f, e.Y, 3);
        Assert.Equal(0f, e.Z, 3);
        Assert.Equal(0.5f, Color.white.SetAlpha(0.5f).a);
    }
}
