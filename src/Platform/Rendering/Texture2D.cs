using System;

namespace Engine.Rendering;

/// <summary>
/// A picture made in code: <see cref="width"/> by <see cref="height"/> colours, row by row from the bottom left.
/// Renderers upload it when <see cref="version"/> changes (call <see cref="Apply"/> after editing pixels).
/// </summary>
public sealed class Texture2D
{
    private readonly Color[] pixels;

    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width < 1 || height < 1)
            throw new ArgumentOutOfRangeException(nameof(width), "A texture is at least 1 x 1 pixels.");
        this.width = width;
        this.height = height;
        this.name = name;
        pixels = new Color[width * height];
        Array.Fill(pixels, Color.white);
    }

    /// <summary>A texture filled from a function of the pixel (x, y), origin at the bottom left.</summary>
    public static Texture2D FromFunction(string name, int width, int height, Func<int, int, Color> pixel)
    {
        var t = new Texture2D(width, height, name);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
                t.pixels[y * width + x] = pixel(x, y);
        }
        t.Apply();
        return t;
    }

    public string name { get; set; }
    public int width { get; }
    public int height { get; }

    /// <summary>Smooth (bilinear) sampling when true, blocky when false.</summary>
    public bool smooth = true;

    public int version { get; private set; }

    public Color GetPixel(int x, int y) => pixels[Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)];

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x < (uint)width && (uint)y < (uint)height)
            pixels[y * width + x] = c;
    }

    public ReadOnlySpan<Color> GetPixels() => pixels;

    /// <summary>Marks the pixels changed so the renderer uploads them again.</summary>
    public void Apply() => version++;
}
