namespace Engine.UI;

/// <summary>The tints of a control's states, multiplied with its target graphic's colour, and the seconds a change
/// of state takes to fade in.</summary>
public struct ColorBlock
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color disabledColor;
    public float fadeDuration;

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(1.12f, 1.12f, 1.12f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f),
        disabledColor = new Color(0.6f, 0.6f, 0.6f, 0.5f),
        fadeDuration = 0.08f,
    };
}
