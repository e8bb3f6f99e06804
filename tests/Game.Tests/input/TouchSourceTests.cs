/*
 * Drives a touchpad, an on-screen joystick and a hold-to-fire button through simulated pointer
 * input and checks the values they hand back. The constructor builds the three controls on one
 * canvas, keeps them in fields and runs one frame, so a test body starts from a scene that has
 * already stepped. A test then presses or moves the pointer at a fraction of a control's
 * rectangle, steps the host so the input is processed, and reads the control.
 */
using System;
using System.Numerics;
using Brenmoor;
using Engine;
using Engine.Testing;
using Engine.UI;
using Korvath.Game.Tests.Support;
using Korvath.UI;
using Xunit;

namespace Korvath.Game.Tests.input;

public sealed class TouchSourceTests : IDisposable
{
    private readonly HeadlessHost host = GameHost.Create();
    private Touchpad pad = null!;
    private VirtualJoystick stick = null!;
    private PointerStay fire = null!;

    public TouchSourceTests()
    {
        host.LoadTestScene(() =>
        {
            var canvas = UiScene.Canvas();
            var padGo = UiScene.Rect("Pad", canvas, new Vector2(600f, 600f), new Vector2(500f, 0f));
            padGo.AddComponent<Image>();
            pad = padGo.AddComponent<Touchpad>();

            var baseGo = UiScene.Rect("Stick", canvas, new Vector2(300f, 300f), new Vector2(-600f, -200f));
            var background = baseGo.AddComponent<Image>();
            var knobGo = UiScene.Rect("Knob", baseGo.transform, new Vector2(100f, 100f));
            var knob = knobGo.AddComponent<Image>();
            // The knob covers the middle of the base, where the joystick test presses. With its
            // raycast off it is not hit itself, and the press reaches the base image.
            knob.raycastTarget = false;
            stick = baseGo.AddComponent<VirtualJoystick>();
            stick._imgBackground = background;
            stick._imgJoystick = knob;

            var fireGo = UiScene.Rect("Fire", canvas, new Vector2(200f, 200f), new Vector2(700f, -350f));
            fireGo.AddComponent<Image>();
            fire = fireGo.AddComponent<PointerStay>();
        });
        host.Step();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_drag_amount_is_read_once()
    {
        host.PointerDown(host.At("Canvas/Pad", 0.5f, 0.5f));
        host.MoveMouse(host.At("Canvas/Pad", 0.6f, 0.5f));
        host.Step();
        Assert.True(pad.IsPressed);
        var first = pad.HorizontalValue;
        Assert.True(first > 0f);
        // Reading consumes the amount: a second read in the same frame gives zero, so two readers
        // would not get the same drag.
        Assert.Equal(0f, pad.HorizontalValue);
        host.Step();
        Assert.Equal(0f, pad.HorizontalValue);
        host.PointerUp(host.At("Canvas/Pad", 0.6f, 0.5f));
        Assert.False(pad.IsPressed);
    }

    [Fact]
    public void Aiming_switches_the_pad_to_its_scope_sensitivity()
    {
        host.PointerDown(host.At("Canvas/Pad", 0.5f, 0.5f));
        host.MoveMouse(host.At("Canvas/Pad", 0.55f, 0.5f));
        host.Step();
        // This read also empties the pad, so the later value holds the second move alone.
        var normal = pad.HorizontalValue;
        Events.PlayerAimActivated.Call();
        host.MoveMouse(host.At("Canvas/Pad", 0.6f, 0.5f));
        host.Step();
        var aiming = pad.HorizontalValue;
        // Both moves cover 0.05 of the pad's width, 30 of its 600 units, so just the sensitivity
        // differs. The scoped value must be 6/20, or 0.3, of the normal one.
        Assert.Equal(normal * 6f / 20f, aiming, 3);
        Events.PlayerAimDeactivated.Call();
    }

    [Fact]
    public void Stored_sensitivities_are_used_when_asked_and_an_untouchable_pad_is_reported()
    {
        host.LoadTestScene(() =>
        {
            var canvas = UiScene.Canvas();
            var go = UiScene.Rect("Pad", canvas, new Vector2(100f, 100f));
            go.AddComponent<Image>().raycastTarget = false;
            var p = go.AddComponent<Touchpad>();
            p._saveData = true;
            pad = p;
        });
        host.Step();
        Assert.Equal(30f, pad._sensitivity);
        Assert.Equal(14f, pad._scopeSensitivity);
        // Assert.Single returns the sole entry, so this checks both the text and that nothing else
        // was logged.
        Assert.Equal("Touchpad: UI gameObject raycast value has to be true.", Assert.Single(host.Errors).message);
    }

    /// <summary>
    /// Positions are fractions of the 300-unit base, so 150 units from the centre is full
    /// deflection. For (1.0, 1.1) the offset is (150, 180), about 234 long; scaled to length one it
    /// gives 0.64 and 0.77. That point is as high as the first row's but off to the side, and it
    /// does not count as running.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1.1f, true, 0f, 1f)]
    [InlineData(1.0f, 1.1f, false, 0.64f, 0.77f)]
    [InlineData(0.75f, 0.5f, false, 0.5f, 0f)]
    [InlineData(0.5f, 0.0f, false, 0f, -1f)]
    public void Joystick_gives_clamped_axes_and_a_run_zone_above_the_base(float fx, float fy, bool run, float h, float v)
    {
        host.PointerDown(host.At("Canvas/Stick", 0.5f, 0.5f));
        host.MoveMouse(host.At("Canvas/Stick", fx, fy));
        host.Step();
        Assert.Equal(run, stick.IsRun);
        Assert.Equal(h, stick.HorizontalValue, 2);
        Assert.Equal(v, stick.VerticalValue, 2);
        host.PointerUp(host.At("Canvas/Stick", fx, fy));
        Assert.False(stick.IsRun);
        Assert.Equal(0f, stick.VerticalValue);
        Assert.Equal(Vector2.Zero, stick._imgJoystick.rectTransform.anchoredPosition);
    }

    [Fact]
    public void Holding_fire_for_a_second_asks_about_sixty_times_and_hiding_lets_go()
    {
        var asks = 0;
        fire.pointerStayEvent.AddListener(() => asks++);
        host.PointerDown(host.At("Canvas/Fire", 0.5f, 0.5f));
        host.StepSeconds(1f);
        Assert.InRange(asks, 58, 62);
        fire.gameObject.SetActive(false);
        // The button goes up while the object is inactive. Once it is active again, five frames
        // must add no call, so the old hold does not resume.
        host.Release(KeyCode.Mouse0);
        fire.gameObject.SetActive(true);
        var before = asks;
        host.Step(5);
        Assert.Equal(before, asks);
    }
}
