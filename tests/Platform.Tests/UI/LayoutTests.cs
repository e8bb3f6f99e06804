/*
 * Checks how anchors, pivots, insets and scale turn into screen rectangles, and how a canvas is
 * placed in the world and ranked among its ancestors. A test owns a HeadlessHost, builds a small
 * scene through UiFixture inside the LoadScene callback, steps the host and compares ScreenRectOf
 * or a RectTransformUtility answer with numbers worked out by hand. Screen coordinates start at
 * the bottom left with y upwards, so the y of a rectangle is its lower edge. The last test reads
 * isRootCanvas instead while canvases come, go and change parents.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Engine.UI;
using Xunit;

namespace Korvath.Platform.Tests.UI;

public sealed class LayoutTests
{
    /// <summary>
    /// A match of 0 scales by window width over 1920, a match of 1 by height over 1080. In the last
    /// case the scale is 2520 / 1920 = 1.3125, so the width is 200 * 1.3125 = 262.5, x is 2520 -
    /// (100 + 200) * 1.3125 = 2126.25 and y is 1080 - (100 + 100) * 1.3125 = 817.5.
    /// </summary>
    [Theory]
    // The reference size: canvas units are pixels.
    [InlineData(1920, 1080, 0.5f, 1620f, 880f, 200f, 100f)]
    // 16:9 at two thirds: everything shrinks in proportion, margins too.
    [InlineData(1280, 720, 0.5f, 1080f, 586.67f, 133.33f, 66.67f)]
    // 21:9 matched on height: same size as the reference, pinned to the wider window's right edge.
    [InlineData(2520, 1080, 1f, 2220f, 880f, 200f, 100f)]
    // 21:9 matched on width: larger, still pinned to the corner.
    [InlineData(2520, 1080, 0f, 2126.25f, 817.5f, 262.5f, 131.25f)]
    public void Corner_anchored_rect_keeps_its_margin_and_scales_with_the_window(
        int width, int height, float match, float x, float y, float w, float h)
    {
        using var host = new HeadlessHost();
        Screen.SetSize(width, height);
        host.LoadScene("layout", () =>
        {
            var canvas = UiFixture.Canvas(match: match);
            var rt = UiFixture.Rect("Corner", canvas.transform, new Vector2(1f, 1f), new Vector2(200f, 100f), new Vector2(-100f, -100f));
            // With the pivot on the top right corner, the position of (-100, -100) is the margin
            // itself. A centred pivot would leave no gap on the right, because half of the 200
            // width would use it up.
            rt.pivot = new Vector2(1f, 1f);
        });
        host.Step();
        var r = host.ScreenRectOf("Corner");
        Assert.Equal(x, r.x, 1);
        Assert.Equal(y, r.y, 1);
        Assert.Equal(w, r.width, 1);
        Assert.Equal(h, r.height, 1);
    }

    [Fact]
    public void Stretched_child_follows_its_parent_with_insets_and_pivot_scale()
    {
        using var host = new HeadlessHost();
        Screen.SetSize(1920, 1080);
        host.LoadScene("stretch", () =>
        {
            var canvas = UiFixture.Canvas();
            var panel = UiFixture.Rect("Panel", canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(600f, 400f));
            var fill = UiFixture.Rect("Fill", panel, Vector2.Zero, Vector2.Zero);
            // The insets run left, bottom, right, top, so the width loses 10 + 30 and the height
            // 20 + 40.
            fill.Stretch(10f, 20f, 30f, 40f);
            var scaled = UiFixture.Rect("Scaled", panel, new Vector2(0.5f, 0.5f), new Vector2(100f, 100f));
            scaled.localScale = new Vector3(2f, 2f, 1f);
        });
        host.Step();
        var fillRect = host.ScreenRectOf("Canvas/Panel/Fill");
        // The centred panel starts at 960 - 300 = 660 and 540 - 200 = 340; the left and bottom
        // insets are added to that.
        Assert.Equal(660f + 10f, fillRect.x, 2);
        Assert.Equal(340f + 20f, fillRect.y, 2);
        Assert.Equal(600f - 40f, fillRect.width, 2);
        Assert.Equal(400f - 60f, fillRect.height, 2);
        var scaledRect = host.ScreenRectOf("Canvas/Panel/Scaled");
        // Scaling works about the central pivot, so the width doubles while the centre stays put.
        Assert.Equal(new Vector2(960f, 540f), scaledRect.center);
        Assert.Equal(200f, scaledRect.width, 2);
    }

    [Fact]
    public void Screen_point_to_local_point_is_measured_from_the_pivot_in_canvas_units()
    {
        using var host = new HeadlessHost();
        RectTransform? rt = null;
        host.LoadScene("local", () =>
        {
            var canvas = UiFixture.Canvas();
            rt = UiFixture.Rect("Box", canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(300f, 300f));
        });
        host.Step();
        // 1280x720 is two thirds of the reference: a pixel is 1.5 canvas units.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt!, new Vector2(640f + 20f, 360f - 10f), null, out var local));
        Assert.Equal(30f, local.X, 3);
        Assert.Equal(-15f, local.Y, 3);
        // The box covers 300 / 1.5 = 200 pixels, 100 to each side of x 640, so 700 is inside and
        // 900 outside.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(rt!, new Vector2(700f, 400f)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(rt!, new Vector2(900f, 400f)));
    }

    [Fact]
    public void World_canvas_sits_over_its_position_and_shrinks_with_distance()
    {
        using var host = new HeadlessHost();
        GameObject? bar = null;
        host.LoadScene("world", () =>
        {
            new GameObject("Cam") { tag = Engine.Rendering.Camera.MainCameraTag }.AddComponent<Engine.Rendering.Camera>();
            bar = new GameObject("Bar", rectTransform: true);
            var canvas = bar.AddComponent<Canvas>();
            canvas.renderMode = RenderMode.WorldSpace;
            var rt = (RectTransform)bar.transform;
            // At a scale of 0.01 the bar is 1 world unit wide, seen from 10 units away.
            rt.sizeDelta = new Vector2(100f, 10f);
            bar.transform.localScale = new Vector3(0.01f, 0.01f, 0.01f);
            bar.transform.position = new Vector3(0f, 0f, 10f);
            UiFixture.Rect("Fill", bar.transform, new Vector2(0.5f, 0.5f), new Vector2(50f, 10f)).gameObject.AddComponent<Image>();
        });
        host.Step();
        var near = host.ScreenRectOf("Bar");
        Assert.Equal(640f, near.center.X, 1);
        Assert.Equal(360f, near.center.Y, 1);
        Assert.Equal(near.width / 2f, host.ScreenRectOf("Bar/Fill").width, 2);
        // Twice the distance from the camera must halve the width on screen.
        bar!.transform.position = new Vector3(0f, 0f, 20f);
        host.Step();
        Assert.Equal(near.width / 2f, host.ScreenRectOf("Bar").width, 1);
        // Behind the camera the bar is still on the view axis, so projecting it without regard to
        // depth would put it over the screen centre.
        bar.transform.position = new Vector3(0f, 0f, -5f);
        host.Step();
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint((RectTransform)bar.transform, new Vector2(640f, 360f)));
    }

    [Fact]
    public void A_canvas_is_a_root_canvas_exactly_while_no_ancestor_carries_a_canvas()
    {
        // The answer comes from a count of canvases each object keeps; every way the count or the ancestry changes.
        using var host = new HeadlessHost();
        GameObject top = null!, middle = null!, inner = null!;
        Canvas innerCanvas = null!;
        host.LoadScene("roots", () =>
        {
            top = new GameObject("top", rectTransform: true);
            middle = new GameObject("middle", rectTransform: true);
            inner = new GameObject("inner", rectTransform: true);
            middle.transform.SetParent(top.transform, false);
            inner.transform.SetParent(middle.transform, false);
            innerCanvas = inner.AddComponent<Canvas>();
        });
        Assert.True(innerCanvas.isRootCanvas);
        var topCanvas = top.AddComponent<Canvas>();
        Assert.False(innerCanvas.isRootCanvas);
        inner.transform.SetParent(null, false);
        Assert.True(innerCanvas.isRootCanvas);
        inner.transform.SetParent(middle.transform, false);
        Assert.False(innerCanvas.isRootCanvas);
        // A destroyed canvas counts as gone only after the step, whereas the adding and
        // reparenting above are checked at once.
        EngineObject.Destroy(topCanvas);
        host.Step();
        Assert.True(innerCanvas.isRootCanvas);
        // Two canvases on the middle: one gone leaves the other above.
        var a = middle.AddComponent<Canvas>();
        middle.AddComponent<Canvas>();
        // A plain yes or no mark in place of a count would be cleared here and wrongly make the
        // inner canvas a root.
        EngineObject.Destroy(a);
        host.Step();
        Assert.False(innerCanvas.isRootCanvas);
    }
}
