using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Places every rectangle of the active root canvases in window pixels (origin bottom left). A child's anchors are
/// fractions of its parent's placed rectangle; its size is the anchors' span plus <c>sizeDelta</c>, and its pivot sits
/// at the anchors' point plus <c>anchoredPosition</c>, both in canvas units. A local scale scales the rectangle
/// about its pivot and everything below it.
/// </summary>
internal static class UiLayout
{
    private static readonly List<Canvas> Sorted = new();
    private static int pass;

    /// <summary>The layout pass number; a rectangle placed in an older pass is not on screen.</summary>
    public static int currentPass => pass;

    /// <summary>The root canvases of the last layout, in drawing order.</summary>
    public static List<Canvas> canvases => Sorted;

    /// <summary>Lays out every root canvas; returns them in drawing order.</summary>
    public static List<Canvas> LayoutAll()
    {
        pass++;
        Sorted.Clear();
        foreach (var c in Canvas.all)
        {
            if (!c.isRootCanvas)
                continue;
            var at = Sorted.Count;
            while (at > 0 && Before(c, Sorted[at - 1]))
                at--;
            Sorted.Insert(at, c);
        }
        for (var i = 0; i < Sorted.Count; i++)
            LayoutCanvas(Sorted[i]);
        return Sorted;
    }

    private static bool Before(Canvas a, Canvas b)
    {
        var wa = a.renderMode == RenderMode.WorldSpace;
        var wb = b.renderMode == RenderMode.WorldSpace;
        if (wa != wb)
            return wa;
        return a.sortingOrder < b.sortingOrder;
    }

    private static void LayoutCanvas(Canvas canvas)
    {
        var rt = canvas.rectTransform;
        if (canvas.renderMode == RenderMode.ScreenSpaceOverlay)
        {
            var scaler = canvas.gameObject.GetComponent<CanvasScaler>();
            var scale = scaler?.ScaleFor(Screen.width, Screen.height) ?? 1f;
            canvas.scaleFactor = scale;
            canvas.visible = true;
            rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
            rt.anchoredPosition = Vector2.Zero;
            rt.sizeDelta = new Vector2(Screen.width / scale, Screen.height / scale);
            rt.screenRect = new Rect(0f, 0f, Screen.width, Screen.height);
            rt.screenScale = scale;
            rt.layoutPass = pass;
        }
        else
        {
            canvas.visible = false;
            var cam = Camera.main;
            if (cam is null)
                return;
            var p = cam.WorldToScreenPoint(rt.position);
            if (p.Z <= cam.nearClipPlane)
                return;
            var pixelsPerMetre = Screen.height / (2f * p.Z * MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad));
            var scale = pixelsPerMetre * MathF.Abs(rt.lossyScale.X);
            canvas.scaleFactor = scale;
            canvas.visible = true;
            var size = rt.sizeDelta * scale;
            rt.screenRect = new Rect(p.X - rt.pivot.X * size.X, p.Y - rt.pivot.Y * size.Y, size.X, size.Y);
            rt.screenScale = scale;
            rt.layoutPass = pass;
        }
        LayoutChildren(rt);
    }

    private static void LayoutChildren(RectTransform parent)
    {
        var children = parent.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform child || !child.gameObject.activeSelf)
                continue;
            Place(child, parent.screenRect, parent.screenScale);
            LayoutChildren(child);
        }
    }

    /// <summary>Places one rectangle inside its parent's placed rectangle.</summary>
    public static void Place(RectTransform rt, Rect parentRect, float parentScale)
    {
        rt.screenRect = Placed(rt, parentRect, parentScale, out rt.screenScale);
        rt.layoutPass = pass;
    }

    /// <summary>Where a rectangle lies inside a parent placed at <paramref name="parentRect"/> with
    /// <paramref name="parentScale"/> units per canvas unit, and its own scale.</summary>
    public static Rect Placed(RectTransform rt, Rect parentRect, float parentScale, out float scale)
    {
        var pmin = parentRect.position;
        var psize = parentRect.size;
        var aMin = pmin + rt.anchorMin * psize;
        var aMax = pmin + rt.anchorMax * psize;
        var ls = rt.localScale;
        scale = parentScale * MathF.Abs(ls.X);
        var size = (rt.sizeDelta * parentScale + (aMax - aMin)) * new Vector2(MathF.Abs(ls.X), MathF.Abs(ls.Y));
        var pivotAt = Vector2.Lerp(aMin, aMax, rt.pivot) + rt.anchoredPosition * parentScale;
        var min = pivotAt - rt.pivot * size;
        return new Rect(min.X, min.Y, MathF.Max(0f, size.X), MathF.Max(0f, size.Y));
    }

    /// <summary>Places a rectangle and its ancestors now, for a query outside the frame's layout.</summary>
    public static bool Refresh(RectTransform rt)
    {
        LayoutAll();
        return rt.layoutPass == pass;
    }
}
