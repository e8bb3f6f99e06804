namespace Engine.UI;

/// <summary>
/// A line or block of text drawn in its rectangle with the UI font. <see cref="fontSize"/> is in canvas units
/// (scaled with the canvas); lines break at '\n' and, when <see cref="wrap"/> is on, at spaces that would pass
/// the rectangle's width.
/// </summary>
public class Text : Graphic
{
    public string text = "";
    public int fontSize = 32;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool bold;
    public bool wrap = true;

    /// <summary>A dark outline-like drop shadow that keeps text readable over the 3D view.</summary>
    public bool shadow;
}
