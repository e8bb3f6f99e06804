namespace Engine.UI;

/// <summary>A sprite drawn in a rectangle: simple, nine-sliced, or filled up to <see cref="fillAmount"/>.</summary>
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
}
