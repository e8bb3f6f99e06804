/*
 * Builds a slider, a toggle and a button in code and works them through simulated drags and clicks
 * or by setting their values directly. Each test creates its own host and builds the controls
 * inside the LoadScene callback, then attaches listeners and acts. The checks look at the value,
 * at how often listeners were called and at what is shown, because these can drift apart: setting
 * without notify must still move the fill or hide the check mark.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Testing;
using Engine.UI;
using Xunit;

namespace Korvath.Platform.Tests.UI;

public sealed class ControlTests
{
    /// <summary>
    /// Must be called while a scene is loading. Both areas are stretched over the root, so the
    /// anchors of fill and handle can be compared with normalizedValue directly. The range is 0 to
    /// 10, which makes a pointer at 0.9 of the width stand for 9.
    /// </summary>
    private static Slider BuildSlider()
    {
        var canvas = UiFixture.Canvas();
        var root = UiFixture.Rect("Volume", canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(400f, 40f));
        root.gameObject.AddComponent<Image>();
        var slider = root.gameObject.AddComponent<Slider>();
        var fillArea = UiFixture.Rect("Fill Area", root, Vector2.Zero, Vector2.Zero);
        fillArea.Stretch();
        var fill = UiFixture.Rect("Fill", fillArea, Vector2.Zero, Vector2.Zero);
        fill.gameObject.AddComponent<Image>();
        var handleArea = UiFixture.Rect("Handle Area", root, Vector2.Zero, Vector2.Zero);
        handleArea.Stretch();
        var handle = UiFixture.Rect("Handle", handleArea, Vector2.Zero, new Vector2(30f, 0f));
        handle.gameObject.AddComponent<Image>();
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.minValue = 0f;
        slider.maxValue = 10f;
        return slider;
    }

    /// <summary>
    /// Positions are fractions of the slider's width. 1.4 and -0.3 lie outside it and end at the
    /// limits 10 and 0.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.9f, 9f)]
    [InlineData(0.5f, 0.25f, 2.5f)]
    [InlineData(0.5f, 1.4f, 10f)]
    [InlineData(0.5f, -0.3f, 0f)]
    public void Dragging_sets_the_value_from_the_pointer_clamped_to_the_range(float from, float to, float expected)
    {
        using var host = new HeadlessHost();
        Slider? slider = null;
        host.LoadScene("slider", () => slider = BuildSlider());
        var values = new List<float>();
        slider!.onValueChanged.AddListener(values.Add);
        host.Drag("Canvas/Volume", new Vector2(from, 0.5f), new Vector2(to, 0.5f));
        Assert.Equal(expected, slider.value, 2);
        Assert.Equal(expected, values[^1], 2);
        // The right edge of the fill and the left anchor of the handle follow the same fraction,
        // 0.9 for a value of 9.
        Assert.Equal(slider.normalizedValue, slider.fillRect!.anchorMax.X, 4);
        Assert.Equal(slider.normalizedValue, slider.handleRect!.anchorMin.X, 4);
    }

    [Fact]
    public void Slider_clamps_rounds_and_sets_without_notify()
    {
        using var host = new HeadlessHost();
        Slider? slider = null;
        host.LoadScene("slider", () => slider = BuildSlider());
        var calls = 0;
        slider!.onValueChanged.AddListener(_ => calls++);
        slider.value = 42f;
        Assert.Equal(10f, slider.value);
        // NaN can't be clamped by comparing, as each comparison with it is false; the slider must
        // end at its minimum.
        slider.value = float.NaN;
        Assert.Equal(0f, slider.value);
        slider.wholeNumbers = true;
        slider.value = 3.6f;
        Assert.Equal(4f, slider.value);
        // The three calls come from the changes to 10, 0 and 4. Switching wholeNumbers on adds
        // none, since 0 is already whole.
        Assert.Equal(3, calls);
        // Setting the value it already has must stay silent, or listeners that write back could
        // loop.
        slider.value = 4f;
        Assert.Equal(3, calls);
        slider.SetValueWithoutNotify(7f);
        Assert.Equal(7f, slider.value);
        Assert.Equal(3, calls);
        // The picture follows although no listener was called: 7 of 10 is 0.7.
        Assert.Equal(0.7f, slider.fillRect!.anchorMax.X, 4);
    }

    [Fact]
    public void Toggle_flips_on_click_and_shows_its_check_mark()
    {
        using var host = new HeadlessHost();
        Toggle? toggle = null;
        host.LoadScene("toggle", () =>
        {
            var canvas = UiFixture.Canvas();
            var rt = UiFixture.Rect("Sound", canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(60f, 60f));
            toggle = UiFixture.WithImage<Toggle>(rt);
            var check = UiFixture.Rect("Check", rt, new Vector2(0.5f, 0.5f), new Vector2(40f, 40f));
            toggle.graphic = check.gameObject.AddComponent<Image>();
        });
        var seen = new List<bool>();
        toggle!.onValueChanged.AddListener(seen.Add);
        Assert.True(toggle.isOn);
        host.Click("Canvas/Sound");
        Assert.False(toggle.isOn);
        Assert.False(toggle.graphic!.enabled);
        // The check's own image is disabled by now, but a click at its place must still reach the
        // toggle.
        host.Click("Canvas/Sound/Check");
        Assert.True(toggle.isOn);
        Assert.True(toggle.graphic.enabled);
        toggle.SetIsOnWithoutNotify(false);
        Assert.False(toggle.graphic.enabled);
        // Just the two clicks are reported; the silent change above leaves no entry.
        Assert.Equal(new[] { false, true }, seen);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_others_still_run()
    {
        using var host = new HeadlessHost();
        host.LoadScene("listeners", () =>
        {
            var canvas = UiFixture.Canvas();
            UiFixture.WithImage<Button>(UiFixture.Rect("Ok", canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(200f, 80f)));
        });
        var button = GameObject.Find("Canvas/Ok")!.GetComponent<Button>()!;
        var ran = false;
        // The throwing listener is added first, so the second runs only if the exception is caught
        // for each listener separately.
        button.onClick.AddListener(() => throw new System.InvalidOperationException("boom"));
        button.onClick.AddListener(() => ran = true);
        host.Click("Canvas/Ok");
        Assert.True(ran);
        Assert.Single(host.Errors);
    }
}
