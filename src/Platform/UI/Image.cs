namespace Engine.UI;

/// <summary>
/// A sprite drawn in a rectangle: simple (stretched), sliced (the sprite's borders keep their size, the middle
/// stretches) or filled up to <see cref="fillAmount"/>. Without a sprite it is a plain coloured rectangle.
/// </summary>
public class Image : Graphic
{
    private float fill = 1f;

    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>For a filled image, the fraction shown (0..1).</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = Mathf.Clamp01(value);
    }

    /// <summary>Where filling starts: 0 the left or bottom edge, 1 the right or top edge; for a radial fill 0 is
    /// the top and the fill runs clockwise.</summary>
    public int fillOrigin;

    /// <summary>Canvas units per sprite pixel of a sliced image's borders.</summary>
    public float pixelsPerUnitMultiplier = 1f;

    /// <summary>Keeps the sprite's proportions inside the rectangle (simple images).</summary>
    public bool preserveAspect;
}
