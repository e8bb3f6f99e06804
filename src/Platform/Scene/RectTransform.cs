using System.Numerics;

namespace Engine;

/// <summary>
/// The transform of a UI element: a rectangle placed relative to its parent's rectangle by anchors (fractions of the
/// parent's size), a pivot (a fraction of its own size) and an anchored position (the pivot's offset from the
/// anchor point, in canvas units). The UI system lays out and draws from these values.
/// </summary>
public class RectTransform : Transform
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>The pivot's offset from the anchor reference point.</summary>
    public Vector2 anchoredPosition;

    /// <summary>The size beyond the anchors' span; with equal anchors this is the size.</summary>
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>Where the last UI layout put the rectangle: window pixels, origin at the bottom left.</summary>
    internal Rect screenRect;

    /// <summary>Window pixels per canvas unit at the last layout (the canvas scale times the local scales).</summary>
    internal float screenScale = 1f;

    /// <summary>The layout pass that last placed this rectangle; stale rectangles are not hit or drawn.</summary>
    internal int layoutPass;

    /// <summary>The rectangle in the parent's canvas units, with the pivot at the origin.</summary>
    public Rect rect
    {
        get
        {
            var parentSize = (parent as RectTransform)?.rect.size ?? Vector2.Zero;
            var size = sizeDelta + (anchorMax - anchorMin) * parentSize;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Sets the anchors to one point and the size, keeping the anchored position.</summary>
    public void SetAnchorsAndSize(Vector2 anchor, Vector2 size)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        sizeDelta = size;
    }

    /// <summary>Stretches the element over its parent, with insets.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
    }
}
