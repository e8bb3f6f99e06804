using System.Collections.Generic;

namespace Engine.UI;

/// <summary>
/// The root of a UI tree. A screen overlay canvas covers the window; its size in canvas units is the window size
/// divided by the <see cref="CanvasScaler"/>'s factor. A world-space canvas is drawn facing the screen at its
/// transform's position, one canvas unit being <c>transform.lossyScale.x</c> metres. Canvases draw in rising
/// <see cref="sortingOrder"/>, world-space ones first; within a canvas, later siblings draw over earlier ones.
/// </summary>
public sealed class Canvas : Behaviour
{
    private static readonly List<Canvas> Live = new();

    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;

    public int sortingOrder;

    /// <summary>Window pixels per canvas unit at the last layout.</summary>
    public float scaleFactor { get; internal set; } = 1f;

    /// <summary>Whether the last layout placed the canvas on screen (a world canvas behind the camera is not).</summary>
    internal bool visible;

    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>Whether no ancestor carries a canvas; nested canvases are drawn as part of their root.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t is not null; t = t.parent)
            {
                if (t.gameObject.canvasCount > 0)
                    return false;
            }
            return true;
        }
    }

    internal static List<Canvas> all => Live;

    internal override void EngineEnable()
    {
        Live.Add(this);
        base.EngineEnable();
    }

    internal override void EngineDisable()
    {
        Live.Remove(this);
        base.EngineDisable();
    }
}
