using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Conversions between window pixels and UI rectangles, using the last layout.</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The point of the window (pixels, origin bottom left) in the rectangle's own canvas units, measured from its
    /// pivot. Returns false when the rectangle is not laid out on screen. The camera is unused: screen canvases
    /// need none and world canvases are placed facing the main camera.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector2 localPoint)
    {
        _ = cam;
        if (rect.layoutPass != UiLayout.currentPass || rect.layoutPass == 0)
            UiLayout.Refresh(rect);
        if (rect.layoutPass != UiLayout.currentPass)
        {
            localPoint = Vector2.Zero;
            return false;
        }
        var r = rect.screenRect;
        var pivotAt = new Vector2(r.x + rect.pivot.X * r.width, r.y + rect.pivot.Y * r.height);
        var scale = rect.screenScale > 0f ? rect.screenScale : 1f;
        localPoint = (screenPoint - pivotAt) / scale;
        return true;
    }

    /// <summary>Whether a window point lies inside the rectangle as last laid out.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? cam = null)
    {
        _ = cam;
        if (rect.layoutPass != UiLayout.currentPass || rect.layoutPass == 0)
            UiLayout.Refresh(rect);
        return rect.layoutPass == UiLayout.currentPass && rect.screenRect.Contains(screenPoint);
    }

    /// <summary>The rectangle's placement in window pixels (origin bottom left) at the last layout.</summary>
    public static Rect GetScreenRect(RectTransform rect)
    {
        if (rect.layoutPass != UiLayout.currentPass || rect.layoutPass == 0)
            UiLayout.Refresh(rect);
        return rect.screenRect;
    }
}
