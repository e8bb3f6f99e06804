/*
 * Feeds NaN, infinite and huge device values through a HeadlessHost and checks what Engine.Input
 * shows to a game. Each test loads an empty scene, hands raw values to the host, calls Step so
 * they are taken up, and only then reads the axes.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Xunit;

namespace Korvath.Platform.Tests.Input;

public sealed class NonFiniteInputTests
{
    [Fact]
    public void A_device_value_that_is_no_finite_number_never_reaches_the_game_and_is_reported_once()
    {
        using var host = new HeadlessHost();
        host.LoadScene("empty", () => { });
        // Gives the pointer a finite position first. The later moves to (NaN, 10) must be dropped
        // whole, so even their finite Y may not replace the 200.
        host.MoveMouse(new Vector2(300f, 200f));
        host.Step();
        for (var i = 0; i < 5; i++)
        {
            host.AddMouseDelta(new Vector2(float.NaN, float.PositiveInfinity));
            host.MoveMouse(new Vector2(float.NaN, 10f));
            host.input.SetSticks(new Vector2(float.NaN, 0.5f), new Vector2(float.NegativeInfinity, 3f));
            host.input.SetTriggers(float.NaN, 7f);
            host.input.Scroll(float.PositiveInfinity);
            host.Step();
            foreach (var axis in new[] { "Horizontal", "Vertical", "Mouse X", "Mouse Y", "Mouse ScrollWheel" })
            {
                Assert.True(float.IsFinite(Engine.Input.GetAxis(axis)), axis);
                Assert.True(float.IsFinite(Engine.Input.GetAxisRaw(axis)), axis);
            }
            Assert.Equal(new Vector3(300f, 200f, 0f), Engine.Input.mousePosition);
            Assert.InRange(Engine.Input.GetAxisRaw("Vertical"), -1f, 1f);
        }
        // Five rounds of bad pointer, stick, trigger and wheel values must add up to a single
        // warning, not one per frame or per device.
        var warning = Assert.Single(host.LogsOf(LogType.Warning));
        Assert.Contains("not a finite number", warning.message);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Finite_but_absurd_pointer_movement_is_bounded()
    {
        using var host = new HeadlessHost();
        host.LoadScene("empty", () => { });
        host.AddMouseDelta(new Vector2(3e38f, -3e38f));
        host.Step();
        Assert.InRange(Engine.Input.GetAxisRaw("Mouse X"), 0f, 1e5f);
        Assert.InRange(Engine.Input.GetAxisRaw("Mouse Y"), -1e5f, 0f);
    }
}
