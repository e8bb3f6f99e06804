namespace Engine.UI;

/// <summary>Something drawn on a canvas with a colour; the base of images and texts.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;

    /// <summary>Whether pointer events can hit this graphic.</summary>
    public bool raycastTarget = true;

    /// <summary>The state colour of a control (hover, press) multiplied with <see cref="color"/> when drawn.</summary>
    internal Color tint = Color.white;

    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>The nearest canvas above this graphic, or null when it is not under one.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>The colour drawn: <see cref="color"/> times the control's state tint.</summary>
    public Color drawColor => color * tint;
}
