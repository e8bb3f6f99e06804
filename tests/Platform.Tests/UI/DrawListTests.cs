/*
 * Builds small scenes and reads the command lists that UiDrawList makes from them, so drawing
 * order and visibility are checked without drawing anything. Build fills separate lists for screen
 * canvases and for world canvases, and a world canvas points into its list by a first index and a
 * count. The tests change the scene, call Build, directly or through Drawn, and only then read the
 * lists. The last test looks at DrawList instead, whose effects are cleared by the frame step.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Testing;
using Engine.UI;
using Xunit;

namespace Korvath.Platform.Tests.UI;

public sealed class DrawListTests
{
    /// <summary>
    /// Rebuilds the list before reading it, so callers see the scene as it is now. A command
    /// without an image must have a text; the cast to Component lets ?? choose between the two
    /// types.
    /// </summary>
    private static List<string> Drawn()
    {
        UiDrawList.Build();
        var names = new List<string>();
        foreach (var c in UiDrawList.Commands)
            names.Add((c.image as Component ?? c.text!).name);
        return names;
    }

    [Fact]
    public void Canvases_draw_by_sorting_order_and_siblings_in_order_skipping_hidden_and_empty()
    {
        using var host = new HeadlessHost();
        host.LoadScene("draw", () =>
        {
            // Top is created first on purpose: it can come last only if sortingOrder decides and
            // not the order of creation.
            var top = UiFixture.Canvas("Top", sortingOrder: 3);
            UiFixture.Rect("T1", top.transform, new Vector2(0.5f, 0.5f), new Vector2(10f, 10f)).gameObject.AddComponent<Image>();
            var back = UiFixture.Canvas("Back", sortingOrder: -1);
            var a = UiFixture.Rect("A", back.transform, new Vector2(0.5f, 0.5f), new Vector2(10f, 10f));
            a.gameObject.AddComponent<Image>();
            UiFixture.Rect("A child", a, new Vector2(0.5f, 0.5f), new Vector2(5f, 5f)).gameObject.AddComponent<Text>().text = "hi";
            // Has no string, so it must give no command, just like the inactive object and the
            // image filled to 0 below.
            UiFixture.Rect("Empty text", a, new Vector2(0.5f, 0.5f), new Vector2(5f, 5f)).gameObject.AddComponent<Text>();
            var hidden = UiFixture.Rect("Hidden", back.transform, new Vector2(0.5f, 0.5f), new Vector2(10f, 10f));
            hidden.gameObject.AddComponent<Image>();
            hidden.gameObject.SetActive(false);
            var empty = UiFixture.Rect("Zero fill", back.transform, new Vector2(0.5f, 0.5f), new Vector2(10f, 10f)).gameObject.AddComponent<Image>();
            empty.type = ImageType.Filled;
            empty.fillAmount = 0f;
            UiFixture.Rect("B", back.transform, new Vector2(0.5f, 0.5f), new Vector2(10f, 10f)).gameObject.AddComponent<Image>();
        });
        // A child follows its parent at once and comes before the parent's next sibling, B.
        Assert.Equal(new[] { "A", "A child", "B", "T1" }, Drawn());
    }

    [Fact]
    public void Canvas_group_alpha_fades_the_subtree_and_zero_skips_it()
    {
        using var host = new HeadlessHost();
        CanvasGroup? group = null;
        host.LoadScene("fade", () =>
        {
            var canvas = UiFixture.Canvas();
            var panel = UiFixture.Rect("Panel", canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(100f, 100f));
            group = panel.gameObject.AddComponent<CanvasGroup>();
            panel.gameObject.AddComponent<Image>().color = new Color(1f, 1f, 1f, 0.8f);
        });
        group!.alpha = 0.5f;
        UiDrawList.Build();
        // The image's own alpha is multiplied by the group's: 0.8 * 0.5 = 0.4.
        Assert.Equal(0.4f, UiDrawList.Commands[0].color.a, 4);
        group.alpha = 0f;
        Assert.Empty(Drawn());
    }

    [Fact]
    public void World_canvases_are_listed_far_to_near_in_canvas_units_standing_upright_and_facing_the_eye()
    {
        using var host = new HeadlessHost();
        host.LoadScene("world", () =>
        {
            // The camera stays at the origin looking along positive Z, so the canvas at z = -5 is
            // behind it and must be left out.
            new GameObject("Cam") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
            // Near is made before Far, so the expected order can't come from creation.
            foreach (var (name, at) in new[] { ("Near", new Vector3(3f, 2f, 10f)), ("Far", new Vector3(0f, 2f, 20f)), ("Behind", new Vector3(0f, 2f, -5f)) })
            {
                var bar = new GameObject(name, rectTransform: true);
                bar.AddComponent<Canvas>().renderMode = RenderMode.WorldSpace;
                ((RectTransform)bar.transform).sizeDelta = new Vector2(100f, 10f);
                // With 0.01 world units for each canvas unit, the bar of 100 by 10 is 1 by 0.1 in
                // the world.
                bar.transform.localScale = new Vector3(0.01f);
                bar.transform.position = at;
                var fill = UiFixture.Rect(name + " Fill", bar.transform, new Vector2(0f, 0.5f), new Vector2(50f, 8f));
                // With anchor and pivot both at the middle of the left edge, the fill starts
                // exactly at the bar's left end.
                fill.pivot = new Vector2(0f, 0.5f);
                fill.gameObject.AddComponent<Image>();
            }
            var hud = UiFixture.Canvas("Hud");
            UiFixture.Rect("Hud Image", hud.transform, new Vector2(0.5f, 0.5f), new Vector2(10f, 10f)).gameObject.AddComponent<Image>();
        });

        UiDrawList.Build();

        Assert.Equal(new[] { "Hud Image" }, UiDrawList.Commands.Select(c => c.image!.name));
        var canvases = UiDrawList.WorldCanvases;
        Assert.Equal(new[] { "Far", "Near" }, canvases.Select(c => c.canvas.name));
        var near = canvases[1];
        // World canvases share one command list; this one owns the entries from first up to first
        // + count.
        var fillCommand = UiDrawList.WorldCommands[near.first];
        Assert.Equal(1, near.count);
        Assert.Equal("Near Fill", fillCommand.image!.name);
        // Measured from the bar's centre: the left end is -100 / 2 = -50, and a height of 8 starts
        // at -4. The scale isn't applied here, as it belongs to canvasToWorld.
        Assert.Equal(new Rect(-50f, -4f, 50f, 8f), fillCommand.rect);
        // The distance counts all three axes: 9 + 4 + 100 = 113.
        Assert.Equal(MathF.Sqrt(113f), near.distance, 3);

        var m = near.canvasToWorld;
        Assert.Equal(new Vector3(3f, 2f, 10f), Vector3.Transform(Vector3.Zero, m));
        var right = Vector3.TransformNormal(Vector3.UnitX, m);
        var up = Vector3.TransformNormal(Vector3.UnitY, m);
        // The height is dropped because the canvas turns only about the vertical axis, which keeps
        // its up direction straight even for an eye below it.
        var toEye = Vector3.Normalize(-new Vector3(3f, 0f, 10f));
        Assert.Equal(0.01f, right.Length(), 5);
        Assert.Equal(new Vector3(0f, 0.01f, 0f), up);
        // Being at right angles to the eye still allows two opposite directions; the two checks
        // that follow rule out a mirrored canvas and one seen from behind.
        Assert.Equal(0f, Vector3.Dot(right, toEye), 5);
        Assert.True(right.X > 0f, "the canvas's right is the eye's right");
        Assert.True(Vector3.Dot(Vector3.TransformNormal(Vector3.UnitZ, m), toEye) > 0f, "the canvas faces the eye");
    }

    [Fact]
    public void Effects_draw_list_is_emptied_every_frame_without_a_renderer()
    {
        using var host = new HeadlessHost();
        host.LoadScene("fx", () => { });
        DrawList.Billboards.Add(new BillboardItem { size = 1f });
        DrawList.Lines.Add(new LineItem { width = 1f });
        // No renderer uses up the items, so the step itself has to empty the lists or they would
        // grow with each frame.
        host.Step();
        Assert.Empty(DrawList.Billboards);
        Assert.Empty(DrawList.Lines);
    }
}
