using System;
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Sizes a screen canvas: with <see cref="ScaleMode.ScaleWithScreenSize"/> the layout is made for
/// <see cref="referenceResolution"/> and scaled to the window, matching its width (0), its height (1) or a blend
/// in between. Blending in log space keeps the scale in proportion when width and height change by different
/// ratios (a 21:9 window matched on height shows more canvas units across, not stretched ones).
/// </summary>
public sealed class CanvasScaler : Component
{
    public ScaleMode uiScaleMode = ScaleMode.ScaleWithScreenSize;

    public Vector2 referenceResolution = new(1920f, 1080f);

    /// <summary>0 matches the width, 1 the height.</summary>
    public float matchWidthOrHeight = 0.5f;

    /// <summary>For <see cref="ScaleMode.ConstantPixelSize"/>: window pixels per canvas unit.</summary>
    public float scaleFactor = 1f;

    /// <summary>Window pixels per canvas unit for a window of the given size.</summary>
    public float ScaleFor(int width, int height)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize)
            return MathF.Max(scaleFactor, 1e-4f);
        var w = MathF.Log2(MathF.Max(1f, width) / MathF.Max(1f, referenceResolution.X));
        var h = MathF.Log2(MathF.Max(1f, height) / MathF.Max(1f, referenceResolution.Y));
        return MathF.Pow(2f, w + (h - w) * Mathf.Clamp01(matchWidthOrHeight));
    }
}
