namespace Engine.UI;

/// <summary>
/// A picture for UI images: a named procedural source the renderer turns into a texture, plus the border widths
/// (left, bottom, right, top, in pixels) that stay unscaled when the image is sliced.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, System.Func<int, int, Color> pixel, System.Numerics.Vector4 border = default)
    {
        this.name = name;
        this.width = width;
        this.height = height;
        Pixel = pixel;
        this.border = border;
    }

    public string name { get; }
    public int width { get; }
    public int height { get; }
    public System.Numerics.Vector4 border { get; }

    /// <summary>The colour of pixel (x, y), origin at the bottom left.</summary>
    public System.Func<int, int, Color> Pixel { get; }
}
