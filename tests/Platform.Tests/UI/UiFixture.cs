/*
 * Builds the canvases, rects and controls that the UI tests put in their scenes. Canvas makes the
 * scaled root, Rect hangs a sized child under it, and WithImage turns such a child into a control
 * that can be hit and tinted.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Korvath.Platform.Tests.UI;

/// <summary>Small builders for UI test scenes.</summary>
internal static class UiFixture
{
    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0, float match = 0.5f)
    {
        var go = new GameObject(name, rectTransform: true);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        go.AddComponent<CanvasScaler>().matchWidthOrHeight = match;
        return canvas;
    }

    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var go = new GameObject(name, rectTransform: true);
        go.transform.SetParent(parent, false);
        var rt = (RectTransform)go.transform;
        rt.SetAnchorsAndSize(anchor, size);
        rt.anchoredPosition = position;
        return rt;
    }

    public static T WithImage<T>(RectTransform rt) where T : Selectable, new()
    {
        var image = rt.gameObject.AddComponent<Image>();
        var control = rt.gameObject.AddComponent<T>();
        // The control tints its target graphic, so the tint test can read the colour from this
        // image.
        control.targetGraphic = image;
        return control;
    }
}
