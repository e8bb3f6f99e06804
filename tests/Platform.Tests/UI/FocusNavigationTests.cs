/*
 * Plays pad, keyboard and mouse input into a headless host and follows where FocusNavigator puts
 * the focus. Load builds one fixed layout, and the tests reason from its positions about which
 * control is the next one in a direction. Clicks are recorded by button name, and a counter on the
 * canvas receives the back action. Input takes effect only as the host steps, so a test that
 * presses or moves something by hand must step before it checks.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Testing;
using Engine.UI;
using Xunit;

namespace Korvath.Platform.Tests.UI;

/// <summary>Focus navigation: moving with the D-pad, stick and keys, pressing with south and Enter, sliders and
/// toggles, back, what can be focused, and the ring.</summary>
public sealed class FocusNavigationTests : System.IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> clicks = new();
    /// <summary>
    /// Filled by Load before its extra callback runs, so that callback can already look controls up
    /// by name.
    /// </summary>
    private readonly Dictionary<string, GameObject> controls = new();
    private static FocusNavigator Nav => FocusNavigator.current;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Sits on the canvas, above all the controls, and stands for a screen that can be closed; the
    /// count shows how often back arrived.
    /// </summary>
    private sealed class Back : Behaviour, ICancelHandler
    {
        public int count;

        public void OnCancel() => count++;
    }

    /// <summary>A column of three buttons (Top, Middle, Bottom), a slider and a toggle to the right of the middle one,
    /// and what <paramref name="extra"/> adds.</summary>
    private void Load(System.Action<Canvas>? extra = null)
    {
        // Button centres are at x = 0 and y = 150, 0 and -150. The slider at (450, 0) is level
        // with Middle and the toggle at (450, -150) with Bottom, so moves to the side have a clear
        // target.
        host.LoadScene("focus", () =>
        {
            var canvas = UiFixture.Canvas();
            canvas.gameObject.AddComponent<Back>();
            var centre = new Vector2(0.5f, 0.5f);
            foreach (var (name, y) in new[] { ("Top", 150f), ("Middle", 0f), ("Bottom", -150f) })
            {
                var button = UiFixture.WithImage<Button>(UiFixture.Rect(name, canvas.transform, centre, new Vector2(300f, 80f), new Vector2(0f, y)));
                // The variable of a foreach is new in each round, so each listener keeps its own
                // name.
                button.onClick.AddListener(() => clicks.Add(name));
                controls[name] = button.gameObject;
            }
            var slider = UiFixture.WithImage<Slider>(UiFixture.Rect("Slider", canvas.transform, centre, new Vector2(300f, 40f), new Vector2(450f, 0f)));
            slider.maxValue = 10f;
            slider.wholeNumbers = true;
            controls["Slider"] = slider.gameObject;
            controls["Toggle"] = UiFixture.WithImage<Toggle>(UiFixture.Rect("Toggle", canvas.transform, centre, new Vector2(60f, 60f),
                new Vector2(450f, -150f))).gameObject;
            extra?.Invoke(canvas);
        });
        // Lets one frame pass, so a test's first input meets a scene that has already run.
        host.Step();
    }

    private string? Focused => Nav.focused?.name;

    [Fact]
    public void The_pad_focuses_the_first_control_moves_with_the_d_pad_and_clicks_on_release()
    {
        Load();
        Assert.Null(Nav.focused);
        Assert.False(Nav.ringVisible);

        // With nothing focused, the first press only picks a control and doesn't also move, so it
        // gives Top and not Middle.
        host.TapPad(PadButton.DpadDown);
        Assert.Equal("Top", Focused);
        Assert.True(Nav.ringVisible);
        host.TapPad(PadButton.DpadDown);
        Assert.Equal("Middle", Focused);
        host.TapPad(PadButton.DpadRight);
        Assert.Equal("Slider", Focused);
        // A slider keeps left and right for its value, so up and down are the ways out of it.
        host.TapPad(PadButton.DpadDown);
        Assert.Equal("Toggle", Focused);
        host.TapPad(PadButton.DpadLeft);
        Assert.Equal("Bottom", Focused);
        // Nothing lies below Bottom, so the focus stays and doesn't wrap round to Top.
        host.TapPad(PadButton.DpadDown);
        Assert.Equal("Bottom", Focused);

        // Press and release go in separate frames to show both halves: the button is held down
        // first, and the click comes only with the release.
        host.pad.Press(PadButton.South);
        host.Step();
        Assert.Empty(clicks);
        Assert.True(GameObject.Find("Bottom")!.GetComponent<Button>()!.isPointerDown);
        host.pad.Release(PadButton.South);
        host.Step();
        Assert.Equal(new[] { "Bottom" }, clicks);
    }

    [Fact]
    public void The_ring_surrounds_the_focused_control_and_the_control_shows_highlighted()
    {
        Load();
        host.TapPad(PadButton.DpadUp);
        var ring = (RectTransform)GameObject.Find("Focus Ring")!.transform.Find("Ring")!;
        var control = host.ScreenRectOf("Canvas/Top");
        var drawn = RectTransformUtility.GetScreenRect(ring);
        // The ring must stand out on all four sides; equal edges would fail.
        Assert.True(drawn.x < control.x && drawn.y < control.y && drawn.xMax > control.xMax && drawn.yMax > control.yMax,
            $"ring {drawn} around {control}");
        var top = GameObject.Find("Top")!.GetComponent<Button>()!;
        Assert.True(top.isFocused);
        Assert.Equal(top.colors.highlightedColor, top.stateColor);
    }

    [Fact]
    public void A_slider_takes_left_and_right_and_a_toggle_flips_on_south()
    {
        Load();
        Nav.Focus(GameObject.Find("Slider"));
        host.TapPad(PadButton.DpadRight);
        host.TapPad(PadButton.DpadRight);
        var slider = GameObject.Find("Slider")!.GetComponent<Slider>()!;
        // Each press adds 1 with whole numbers, so two give 2, and the focus stays although the
        // press points to the side.
        Assert.Equal(2f, slider.value);
        Assert.Equal("Slider", Focused);
        host.TapPad(PadButton.DpadDown);
        Assert.Equal("Toggle", Focused);
        var toggle = GameObject.Find("Toggle")!.GetComponent<Toggle>()!;
        Assert.True(toggle.isOn);
        host.TapPad(PadButton.South);
        Assert.False(toggle.isOn);
    }

    [Fact]
    public void A_held_stick_moves_once_then_repeats()
    {
        Load();
        host.TapPad(PadButton.DpadUp);
        // Negative y points down. The first move is immediate; nothing more happens by 0.3 s, and
        // the repeat has come by 0.5 s, so the delay before it must lie between these times.
        host.pad.LeftStick(new Vector2(0f, -0.9f));
        host.Step();
        Assert.Equal("Middle", Focused);
        host.StepSeconds(0.3f);
        Assert.Equal("Middle", Focused);
        host.StepSeconds(0.2f);
        Assert.Equal("Bottom", Focused);
    }

    [Fact]
    public void Keys_navigate_after_an_arrow_or_tab_and_the_mouse_hides_the_ring()
    {
        Load();
        host.Tap(KeyCode.DownArrow);
        Assert.Equal("Top", Focused);
        host.Tap(KeyCode.Tab);
        Assert.Equal("Middle", Focused);
        host.Tap(KeyCode.Return);
        Assert.Equal(new[] { "Middle" }, clicks);

        // Moving the mouse hides the ring, and from then on Return no longer presses the control
        // that was focused.
        host.MoveMouse(new Vector2(10f, 10f));
        host.Step();
        Assert.False(Nav.ringVisible);
        host.Tap(KeyCode.Return);
        Assert.Equal(new[] { "Middle" }, clicks);
    }

    [Fact]
    public void Covered_hidden_disabled_and_not_navigable_controls_are_passed_over()
    {
        Load(canvas =>
        {
            var centre = new Vector2(0.5f, 0.5f);
            // The cover is 320 by 100 over the 300 by 80 Top button and is added after it, so it
            // lies on top and hides it completely.
            var cover = UiFixture.Rect("Cover", canvas.transform, centre, new Vector2(320f, 100f), new Vector2(0f, 150f));
            cover.gameObject.AddComponent<Image>();
            controls["Middle"].GetComponent<Button>()!.interactable = false;
            controls["Toggle"].AddComponent<NotNavigable>();
        });
        // Top is covered and Middle is disabled, so the first control left is Bottom.
        host.TapPad(PadButton.DpadDown);
        Assert.Equal("Bottom", Focused);
        // Nothing usable is straight above Bottom, so the slider up and to the right is chosen. On
        // the way back down the toggle is not navigable, which leaves Bottom again.
        host.TapPad(PadButton.DpadUp);
        Assert.Equal("Slider", Focused);
        host.TapPad(PadButton.DpadDown);
        Assert.Equal("Bottom", Focused);

        Nav.Focus(controls["Slider"]);
        host.Step();
        Assert.Equal("Slider", Focused);
        // With the slider hidden too, Bottom is the only control that can still take the focus,
        // and it gets it without any input.
        controls["Slider"].SetActive(false);
        host.Step();
        Assert.Equal("Bottom", Focused);
    }

    [Fact]
    public void Back_goes_to_the_nearest_screen_once_for_escape_and_east_together()
    {
        Load();
        var back = EngineObject.FindObjectOfType<Back>()!;
        host.TapPad(PadButton.East);
        Assert.Equal(1, back.count);
        // Both go down before the same step, so they must count as one back: 1 from the tap above
        // and 1 here make 2.
        host.Press(KeyCode.Escape);
        host.pad.Press(PadButton.East);
        host.Step();
        Assert.True(Nav.cancelledThisFrame);
        // The keys are still held in this frame; the flag must drop all the same, since holding
        // isn't a second back.
        host.Step();
        Assert.False(Nav.cancelledThisFrame);
        host.Release(KeyCode.Escape);
        host.pad.Release(PadButton.East);
        host.Step();
        Assert.Equal(2, back.count);
    }

    [Fact]
    public void Nothing_navigates_while_the_pointer_is_locked_or_in_touch_mode()
    {
        Load();
        Cursor.lockState = CursorLockMode.Locked;
        host.TapPad(PadButton.DpadDown);
        host.TapPad(PadButton.East);
        Assert.Null(Nav.focused);
        Assert.Equal(0, EngineObject.FindObjectOfType<Back>()!.count);
        // The lock is lifted before touch mode goes on, so each of the two is shown to block
        // navigation by itself.
        Cursor.lockState = CursorLockMode.None;
        Engine.Input.touchMode = true;
        host.TapPad(PadButton.DpadDown);
        Assert.Null(Nav.focused);
    }

    [Fact]
    public void A_control_covered_for_a_while_gets_the_focus_back()
    {
        GameObject? cover = null;
        Load(canvas =>
        {
            // Sorted above the first canvas and large enough to cover all of it. It starts
            // inactive, so the focus can be set on Bottom first.
            var c = UiFixture.Canvas("Dialog", sortingOrder: 5);
            cover = UiFixture.Rect("Cover", c.transform, new Vector2(0.5f, 0.5f), new Vector2(4000f, 4000f)).gameObject;
            cover.AddComponent<Image>();
            c.gameObject.SetActive(false);
        });
        Nav.Focus(controls["Bottom"]);
        host.Step();
        cover!.transform.parent!.gameObject.SetActive(true);
        host.Step(2);
        // While everything is covered, no control may hold the focus, so it is dropped and not
        // moved elsewhere.
        Assert.Null(Nav.focused);
        cover.transform.parent!.gameObject.SetActive(false);
        // West gives no direction, so the focus isn't moved there by the press. A fresh start
        // would pick Top; getting Bottom shows that the lost control was remembered.
        host.TapPad(PadButton.West);
        Assert.Equal("Bottom", Focused);
    }
}

