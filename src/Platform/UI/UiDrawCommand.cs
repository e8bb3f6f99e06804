namespace Engine.UI;

/// <summary>One graphic to draw, placed in window pixels (origin bottom left). Built by <see cref="UiDrawList"/>
/// each frame; the backend draws them in order.</summary>
internal struct UiDrawCommand
{
    public UiDrawKind kind;
    public Rect rect;
    public Color color;
    public Image? image;
    public Text? text;

    /// <summary>Window pixels per canvas unit for the graphic (font sizes, slice borders).</summary>
    public float scale;
}
