using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Lays out every root canvas and lists what to draw. Screen canvases go to <see cref="Commands"/> in window pixels,
/// by rising sorting order, each in hierarchy order. World-space canvases go to <see cref="WorldCanvases"/>, far to
/// near, each with its commands in <see cref="WorldCommands"/> in canvas units: the renderer draws them in the 3D view
/// at their size in metres, hidden by what stands in front of them. Reuses its lists, so a steady frame allocates
/// nothing.
/// </summary>
public static class UiDrawList
{
    private static readonly List<UiDrawCommand> Screen = new();
    private static readonly List<UiDrawCommand> World = new();
    private static readonly List<WorldCanvasDraw> Canvases = new();
    private static readonly Comparison<WorldCanvasDraw> FarToNear = static (a, b) => b.distance.CompareTo(a.distance);

    /// <summary>What the screen canvases draw, in order.</summary>
    public static IReadOnlyList<UiDrawCommand> Commands => Screen;

    /// <summary>What the world canvases draw, canvas by canvas (see <see cref="WorldCanvasDraw"/>).</summary>
    public static IReadOnlyList<UiDrawCommand> WorldCommands => World;

    /// <summary>The world canvases in front of the main camera and within the draw distance, far to near.</summary>
    public static IReadOnlyList<WorldCanvasDraw> WorldCanvases => Canvases;

    public static void Build()
    {
        Screen.Clear();
        World.Clear();
        Canvases.Clear();
        var canvases = UiLayout.LayoutAll();
        var cam = Camera.main;
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.renderMode == RenderMode.WorldSpace)
            {
                if (cam is not null)
                    AddWorld(c, cam);
            }
            else if (c.visible)
                Walk(c.gameObject, 1f, Screen, world: false, default, 1f);
        }
        Canvases.Sort(FarToNear);
    }

    private static void AddWorld(Canvas canvas, Camera cam)
    {
        var rt = canvas.rectTransform;
        var at = rt.position;
        var eye = cam.transform.position;
        var distance = Vector3.Distance(at, eye);
        var metres = MathF.Abs(rt.lossyScale.X);
        var reach = rt.sizeDelta.Length() * metres;
        var ahead = Vector3.Dot(at - eye, cam.transform.forward);
        if (ahead + reach < cam.nearClipPlane || distance - reach > MathF.Min(cam.farClipPlane, QualitySettings.current.drawDistance))
            return;
        // Upright, turned about the vertical to face the eye: its right is the eye's right looking at it.
        var toward = new Vector3(at.X - eye.X, 0f, at.Z - eye.Z);
        if (toward.LengthSquared() < 1e-8f)
            toward = new Vector3(cam.transform.forward.X, 0f, cam.transform.forward.Z);
        toward = toward.LengthSquared() > 1e-8f ? Vector3.Normalize(toward) : Vector3.UnitZ;
        var right = Vector3.Cross(Vector3.UnitY, toward);
        var toWorld = new Matrix4x4(
            right.X * metres, right.Y * metres, right.Z * metres, 0f,
            0f, metres, 0f, 0f,
            -toward.X * metres, -toward.Y * metres, -toward.Z * metres, 0f,
            at.X, at.Y, at.Z, 1f);
        var first = World.Count;
        var size = rt.sizeDelta;
        var local = new Rect(-rt.pivot.X * size.X, -rt.pivot.Y * size.Y, size.X, size.Y);
        Walk(canvas.gameObject, 1f, World, world: true, local, 1f);
        if (World.Count > first)
            Canvases.Add(new WorldCanvasDraw(canvas, toWorld, first, World.Count - first, distance));
    }

    /// <summary>Lists the graphics of <paramref name="go"/> and its subtree. Screen canvases use the rectangles the
    /// layout placed; world canvases are placed here in canvas units, from <paramref name="rect"/>.</summary>
    private static void Walk(GameObject go, float alpha, List<UiDrawCommand> into, bool world, Rect rect, float scale)
    {
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup group)
                alpha *= group.alpha;
        }
        if (alpha <= 0f)
            return;
        var rt = go.transform as RectTransform;
        if (!world && rt is not null)
        {
            rect = rt.screenRect;
            scale = rt.screenScale;
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic g || !g.isActiveAndEnabled || rt is null)
                continue;
            var color = g.drawColor;
            color.a *= alpha;
            if (color.a <= 0.001f)
                continue;
            if (g is Text t)
            {
                if (!string.IsNullOrEmpty(t.text))
                    into.Add(new UiDrawCommand(UiDrawKind.Text, rect, color, null, t, scale));
            }
            else if (g is Image image)
            {
                if (image.type != ImageType.Filled || image.fillAmount > 0f)
                    into.Add(new UiDrawCommand(UiDrawKind.Image, rect, color, image, null, scale));
            }
        }
        var children = go.transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (!child.activeSelf)
                continue;
            if (world && child.transform is RectTransform crt)
            {
                var placed = UiLayout.Placed(crt, rect, scale, out var childScale);
                Walk(child, alpha, into, world, placed, childScale);
            }
            else
                Walk(child, alpha, into, world, rect, scale);
        }
    }
}
