namespace Engine.UI;

/// <summary>Something drawn on a canvas with a colour; the base of images and texts.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;

    /// <summary>Whether pointer events can hit this graphic.</summary>
    public bool raycastTarget = true;

    public RectTransform rectTransform => (RectTransform)transform;
}
