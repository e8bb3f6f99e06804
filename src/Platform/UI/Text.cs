namespace Engine.UI;

/// <summary>A line or block of text drawn in its rectangle.</summary>
public class Text : Graphic
{
    public string text = "";
    public int fontSize = 32;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool bold;
}
