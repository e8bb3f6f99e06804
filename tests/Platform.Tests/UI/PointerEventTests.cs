/*
 * Checks which object receives pointer events, in what order, and when a press turns into a click.
 * Tests that care about order build a scene of overlapping panels whose Recorder components append
 * to the shared Events list, then drive the mouse or a finger through HeadlessHost and compare the
 * list. The button tests use a single Button and count its onClick calls or read its tint. The
 * last test skips events and asks EventSystem.RaycastTop directly. Events is static, so a test
 * clears it right before the actions whose events it checks.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Testing;
using Engine.UI;
using Xunit;

namespace Korvath.Platform.Tests.UI;

public sealed class PointerEventTests
{
    /// <summary>
    /// Shared by the recorders of a scene, so entries from different objects keep their relative
    /// order. It outlives a test, and whatever loading the scene or an earlier test added has to be
    /// cleared first.
    /// </summary>
    private static readonly List<string> Events = new();

    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IPointerEnterHandler, IPointerExitHandler, IDragHandler
    {
        public void OnPointerDown(PointerEventData eventData) => Events.Add(name + ".down");
        public void OnPointerUp(PointerEventData eventData) => Events.Add(name + ".up");
        public void OnPointerClick(PointerEventData eventData) => Events.Add(name + ".click");
        public void OnPointerEnter(PointerEventData eventData) => Events.Add(name + ".enter");
        public void OnPointerExit(PointerEventData eventData) => Events.Add(name + ".exit");
        public void OnDrag(PointerEventData eventData) => Events.Add(name + ".drag");
    }

    /// <summary>Two overlapping panels on two canvases: "Back" (sort 0, two children) and "Front" (sort 5).</summary>
    private static void Build() => Build(new Vector2(500f, 0f));

    /// <summary>
    /// The parameterless overload exists beside this one so that tests can pass Build itself as the
    /// scene callback, which an optional parameter would not allow. Its Front panel spans 450 to
    /// 550 units right of the centre, clear of Back, which ends at 400; a position of zero puts
    /// Front right over Under and Over instead.
    /// </summary>
    private static void Build(Vector2 frontPosition)
    {
        var back = UiFixture.Canvas("BackCanvas", sortingOrder: 0);
        var panel = UiFixture.Rect("Back", back.transform, new Vector2(0.5f, 0.5f), new Vector2(800f, 600f));
        panel.gameObject.AddComponent<Image>();
        panel.gameObject.AddComponent<Recorder>();
        var under = UiFixture.Rect("Under", panel, new Vector2(0.5f, 0.5f), new Vector2(200f, 200f));
        under.gameObject.AddComponent<Image>();
        under.gameObject.AddComponent<Recorder>();
        // Over has the same rectangle as Under, so only their order as siblings decides which one
        // the pointer hits. Creating Over second makes it the later sibling and thus the top one.
        var over = UiFixture.Rect("Over", panel, new Vector2(0.5f, 0.5f), new Vector2(200f, 200f));
        over.gameObject.AddComponent<Image>();
        over.gameObject.AddComponent<Recorder>();
        var front = UiFixture.Canvas("FrontCanvas", sortingOrder: 5);
        var top = UiFixture.Rect("Front", front.transform, new Vector2(0.5f, 0.5f), new Vector2(100f, 100f), frontPosition);
        top.gameObject.AddComponent<Image>();
        top.gameObject.AddComponent<Recorder>();
    }

    [Fact]
    public void Mouse_click_goes_to_the_later_sibling_and_hover_enters_parent_first()
    {
        using var host = new HeadlessHost();
        host.LoadScene("pointer", Build);
        Events.Clear();
        host.Click("BackCanvas/Back/Over");
        Assert.Equal(new[] { "Back.enter", "Over.enter", "Over.down", "Over.up", "Over.click" }, Events);
        Events.Clear();
        // This point lies outside Back as well, so both objects are left, the child before its
        // parent. Back got hover events through its child, but the press and click stopped at
        // Over.
        host.MoveMouse(new Vector2(5f, 5f));
        host.Step();
        Assert.Equal(new[] { "Over.exit", "Back.exit" }, Events);
    }

    [Fact]
    public void Higher_sorting_order_canvas_wins_over_the_one_below()
    {
        using var host = new HeadlessHost();
        // Front now shares its centre with Over, so the click at that point can be won only
        // through the sorting order. Back is not an ancestor of Front and so gets no enter either.
        host.LoadScene("pointer", () => Build(Vector2.Zero));
        Events.Clear();
        host.Click("FrontCanvas/Front");
        Assert.Contains("Front.click", Events);
        Assert.DoesNotContain("Over.down", Events);
        Assert.DoesNotContain("Back.enter", Events);
    }

    [Fact]
    public void Touch_gives_click_before_exit_and_no_hover_without_a_finger()
    {
        using var host = new HeadlessHost();
        host.LoadScene("pointer", Build);
        Engine.Input.touchMode = true;
        Events.Clear();
        var center = host.ScreenRectOf("BackCanvas/Back/Over").center;
        host.MoveMouse(center);
        host.Step(2);
        // In touch mode a moved pointer without a press must not hover. The list is filtered for
        // Over because only that object lies on top at this point.
        Assert.Empty(Events.FindAll(e => e.Contains("Over", System.StringComparison.Ordinal)));
        Events.Clear();
        host.PointerDown(center);
        host.PointerUp(center);
        // The finger brings the hover with it: enter comes with the press, and exit follows the
        // click once the finger is lifted. No step is needed before the check, as the host's
        // pointer calls have delivered their events when they return.
        Assert.Equal(new[] { "Back.enter", "Over.enter", "Over.down", "Over.up", "Over.click", "Over.exit", "Back.exit" }, Events);
    }

    [Fact]
    public void Release_outside_the_pressed_object_sends_up_but_no_click()
    {
        using var host = new HeadlessHost();
        host.LoadScene("pointer", Build);
        var over = host.ScreenRectOf("BackCanvas/Back/Over");
        host.PointerDown(over.center);
        Events.Clear();
        // In a 1280x720 window a canvas unit is 2/3 pixel, so Over starts at about x 573 and the
        // release lands at about 423. That is still on Back, which starts at about 373, so the
        // test also shows that the object under the release gets no click for a press made on its
        // child.
        host.PointerUp(new Vector2(over.x - 150f, over.center.Y));
        Assert.Contains("Over.up", Events);
        Assert.DoesNotContain("Over.click", Events);
        Assert.DoesNotContain("Back.click", Events);
    }

    [Fact]
    public void Hidden_while_pressed_clears_the_press_so_no_click_follows()
    {
        using var host = new HeadlessHost();
        host.LoadScene("hide", () =>
        {
            var canvas = UiFixture.Canvas();
            UiFixture.WithImage<Button>(UiFixture.Rect("Ok", canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(200f, 80f)));
        });
        var button = GameObject.Find("Canvas/Ok")!.GetComponent<Button>()!;
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var center = host.ScreenRectOf("Canvas/Ok").center;
        host.PointerDown(center);
        Assert.True(button.isPointerDown);
        // The button is hidden during the press and shown again before the release, so the release
        // happens over an active button. Only the forgotten press can prevent the click.
        button.gameObject.SetActive(false);
        host.Step();
        Assert.False(button.isPointerDown);
        button.gameObject.SetActive(true);
        host.PointerUp(center);
        Assert.Equal(0, clicks);
        // A full click still has to work, which shows that the zero above comes from the cleared
        // press and not from a button left dead.
        host.Click("Canvas/Ok");
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Disabled_button_and_non_interactable_group_do_not_click()
    {
        using var host = new HeadlessHost();
        host.LoadScene("disabled", () =>
        {
            var canvas = UiFixture.Canvas();
            UiFixture.WithImage<Button>(UiFixture.Rect("Ok", canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(200f, 80f)));
        });
        var button = GameObject.Find("Canvas/Ok")!.GetComponent<Button>()!;
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        button.interactable = false;
        host.Click("Canvas/Ok");
        // The button is enabled again first, so that the second click is stopped by the group on
        // the canvas alone.
        button.interactable = true;
        GameObject.Find("Canvas")!.AddComponent<CanvasGroup>().interactable = false;
        host.Click("Canvas/Ok");
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Pressed_button_shows_the_pressed_tint_and_hover_the_highlight()
    {
        using var host = new HeadlessHost();
        host.LoadScene("tint", () =>
        {
            var canvas = UiFixture.Canvas();
            UiFixture.WithImage<Button>(UiFixture.Rect("Ok", canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(200f, 80f)));
        });
        var button = GameObject.Find("Canvas/Ok")!.GetComponent<Button>()!;
        var center = host.ScreenRectOf("Canvas/Ok").center;
        host.MoveMouse(center);
        // Twenty steps give the tint time to settle before the drawn colour is compared, here and
        // after the press. The pointer stays over the button throughout, so the pressed tint has
        // to win over the highlight.
        host.Step(20);
        Assert.Equal(button.colors.highlightedColor.r, button.targetGraphic!.drawColor.r, 2);
        host.PointerDown(center);
        host.Step(20);
        Assert.Equal(button.colors.pressedColor.r, button.targetGraphic.drawColor.r, 2);
    }

    [Theory]
    // Where a group that blocks no raycasts stands, the pointer passes through to what lies below.
    [InlineData("none", "Over")]
    [InlineData("after the image", "Under")]
    [InlineData("a later sibling's, before its image", "Over")]
    [InlineData("blocking, after the image", "Over")]
    [InlineData("on the panel", null)]
    public void A_group_that_blocks_no_raycasts_hides_its_object_and_subtree_from_the_pointer(string group, string? expected)
    {
        using var host = new HeadlessHost();
        host.LoadScene("pointer", Build);
        var over = GameObject.Find("BackCanvas/Back/Over")!;
        switch (group)
        {
            // The cases put the group on either side of the Image in component order, since the
            // result must not depend on which was added first. Late would be the top sibling, so
            // getting Over there means that Late was skipped.
            case "after the image":
                over.AddComponent<CanvasGroup>().blocksRaycasts = false;
                break;
            case "a later sibling's, before its image":
                var late = UiFixture.Rect("Late", GameObject.Find("BackCanvas/Back")!.transform, new Vector2(0.5f, 0.5f), new Vector2(200f, 200f));
                late.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
                late.gameObject.AddComponent<Image>();
                break;
            case "blocking, after the image":
                // A group blocks raycasts unless told otherwise, so its mere presence changes
                // nothing.
                over.AddComponent<CanvasGroup>();
                break;
            case "on the panel":
                // This takes out Back with both children, and Front is off to the side, so nothing
                // is left at the centre and the name is null.
                GameObject.Find("BackCanvas/Back")!.AddComponent<CanvasGroup>().blocksRaycasts = false;
                break;
        }
        host.Step();
        var centre = host.ScreenRectOf("BackCanvas/Back/Over").center;
        Assert.Equal(expected, EventSystem.RaycastTop(centre)?.name);
    }
}
