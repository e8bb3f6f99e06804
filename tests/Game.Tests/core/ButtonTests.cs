/*
 * Presses the scale, colour and image kinds of button with a simulated pointer on a small canvas.
 * Build puts one Image on the button's own object and another on a child that serves as its
 * target: a tint shows on the first, a shrink or a swapped sprite on the second. The tests then
 * press, release or hide the button and step time so that its animation can run between the
 * checks.
 */
using System.Numerics;
using Brenmoor.UI;
using Engine;
using Engine.Testing;
using Engine.UI;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.core;

public sealed class ButtonTests
{
    /// <summary>
    /// The sprites are compared by reference, so Up and Down have to be two separate instances that
    /// live as long as the tests.
    /// </summary>
    private static readonly Sprite Up = new("Up", 4, 4, static (_, _) => Color.white);
    private static readonly Sprite Down = new("Down", 4, 4, static (_, _) => Color.black);

    private static T Build<T>(HeadlessHost host) where T : BaseButton, new()
    {
        T? button = null;
        host.LoadTestScene(() =>
        {
            var canvas = UiScene.Canvas();
            var go = UiScene.Rect("Button", canvas, new Vector2(300f, 120f));
            go.AddComponent<Image>();
            var art = UiScene.Rect("Art", go.transform, new Vector2(300f, 120f));
            var target = art.AddComponent<Image>();
            button = go.AddComponent<T>();
            // The target and sprites can be assigned only once AddComponent has returned; the Step
            // after loading then runs a frame with them in place.
            button.target = target;
            if (button is ButtonImage swap)
                (swap.normalImage, swap.pressedImage) = (Up, Down);
        });
        host.Step();
        return button!;
    }

    [Fact]
    public void Click_invokes_the_bound_action_and_the_target_never_blocks_touches()
    {
        using var host = GameHost.Create();
        var button = Build<ButtonColor>(host);
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        host.Click("Canvas/Button");
        Assert.Equal(1, clicks);
        // The art covers the whole button, so it must let raycasts through for the pointer to
        // reach the Image on the button itself.
        Assert.False(button.target.raycastTarget);
        Assert.True(button.IsInteractable());
    }

    [Fact]
    public void A_second_press_restarts_the_shrink_from_where_it_is()
    {
        using var host = GameHost.Create();
        var button = Build<ButtonScale>(host);
        var centre = host.At("Canvas/Button", 0.5f, 0.5f);
        host.PointerDown(centre);
        host.Step(2);
        host.PointerUp(centre);
        // Two frames are too few to finish the shrink, which leaves a scale between 1 and 0.8 for
        // the second press to start from.
        var midway = button.target.transform.localScale.X;
        Assert.InRange(midway, 0.8f, 0.99f);
        host.PointerDown(centre);
        host.StepSeconds(0.2f);
        Assert.Equal(0.8f, button.target.transform.localScale.X, 3);
        Assert.Single(EngineObject.FindObjectsOfType<ButtonScale>());
    }

    /// <summary>The panel of a held button is hidden (a pause) and shown again: the button hears no pointer-up, yet
    /// it comes back released, whether the press had finished animating or was still under way.</summary>
    [Theory]
    [InlineData(typeof(ButtonScale), 0.3f)]
    [InlineData(typeof(ButtonScale), 0.05f)]
    [InlineData(typeof(ButtonColor), 0.3f)]
    [InlineData(typeof(ButtonColor), 0.05f)]
    [InlineData(typeof(ButtonImage), 0.3f)]
    public void A_button_hidden_while_pressed_comes_back_released(System.Type kind, float held)
    {
        using var host = GameHost.Create();
        BaseButton button = kind == typeof(ButtonScale) ? Build<ButtonScale>(host)
            : kind == typeof(ButtonColor) ? Build<ButtonColor>(host)
            : Build<ButtonImage>(host);
        var image = button.GetComponent<Image>()!;
        var centre = host.At("Canvas/Button", 0.5f, 0.5f);
        host.PointerDown(centre);
        host.StepSeconds(held);
        Assert.True(Pressed(), "the press shows");

        button.gameObject.SetActive(false);
        host.PointerUp(centre);
        host.Step();
        button.gameObject.SetActive(true);
        host.StepSeconds(0.3f);

        Assert.False(Pressed(), "the button is back released");
        Assert.Equal(1f, button.target.transform.localScale.X, 3);
        Assert.Equal(1f, image.color.r, 3);
        // Build assigns sprites just for ButtonImage, so for the other kinds the target has none
        // and null is expected.
        Assert.Same(kind == typeof(ButtonImage) ? Up : null, button.target.sprite);

        // Any one of three signs counts, because each kind of button shows its press differently.
        // The 0.999 margin keeps a rounding error at the end of a release from passing as a press.
        bool Pressed() => button.target.transform.localScale.X < 0.999f || image.color.r < 0.999f
            || ReferenceEquals(button.target.sprite, Down);
    }

    [Fact]
    public void Pressing_tints_the_image_and_releasing_restores_it()
    {
        using var host = GameHost.Create();
        var button = Build<ButtonColor>(host);
        var image = button.GetComponent<Image>()!;
        var centre = host.At("Canvas/Button", 0.5f, 0.5f);
        host.PointerDown(centre);
        host.StepSeconds(0.3f);
        // The pressed red channel is 200 of 255, about 0.784, compared to three decimals.
        Assert.Equal(200f / 255f, image.color.r, 3);
        host.PointerUp(centre);
        host.StepSeconds(0.3f);
        Assert.Equal(1f, image.color.r, 3);
    }

    [Fact]
    public void A_button_showing_with_a_fade_cannot_be_clicked_until_it_has_finished()
    {
        using var host = GameHost.Create();
        var button = Build<ButtonColor>(host);
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        // The two times add up to 0.8 s. The click after 0.6 s falls inside that span and is
        // ignored, the one after 0.9 s falls outside it and counts. The alpha drops to 0 within
        // this call, before any frame is stepped.
        button.AnimateFadeShow(0.3f, 0.5f);
        Assert.Equal(0f, button.target.color.a);
        host.StepSeconds(0.6f);
        host.Click("Canvas/Button");
        Assert.Equal(0, clicks);
        host.StepSeconds(0.3f);
        host.Click("Canvas/Button");
        Assert.Equal(1, clicks);
        Assert.Equal(1f, button.target.color.a, 3);
    }
}
