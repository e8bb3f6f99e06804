using System;
using Engine;
using Engine.UI;

namespace Korvath.Content.Kit;

/// <summary>A sprite whose pixels are drawn the first time anything reads them (the window uploading it, a test
/// looking at it), so a picture that is never shown costs nothing.</summary>
public static class LazyPicture
{
    public static Sprite Sprite(string name, int width, int height, Func<Color[]> draw)
    {
        var pixels = new Lazy<Color[]>(draw);
        return new Sprite(name, width, height, (x, y) => pixels.Value[y * width + x]);
    }

    /// <summary>Lays a soft rim of <paramref name="color"/>, <paramref name="radius"/> pixels wide, behind the opaque
    /// parts of a picture on a clear background, so a dark shape still reads on a dark panel.</summary>
    public static Color[] Outlined(Color[] pixels, int width, int height, float radius, Color color)
    {
        var result = new Color[pixels.Length];
        var r = (int)MathF.Ceiling(radius);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var near = 0f;
                for (var dy = -r; dy <= r && near < 1f; dy++)
                {
                    for (var dx = -r; dx <= r; dx++)
                    {
                        int sx = x + dx, sy = y + dy;
                        if (sx < 0 || sy < 0 || sx >= width || sy >= height)
                            continue;
                        var falloff = Math.Clamp(radius + 0.5f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                        near = MathF.Max(near, pixels[sy * width + sx].a * falloff);
                    }
                }
                var p = pixels[y * width + x];
                var rim = color.a * near;
                // The picture over the rim.
                var a = p.a + rim * (1f - p.a);
                result[y * width + x] = a <= 0f
                    ? Color.clear
                    : new Color(
                        (p.r * p.a + color.r * rim * (1f - p.a)) / a,
                        (p.g * p.a + color.g * rim * (1f - p.a)) / a,
                        (p.b * p.a + color.b * rim * (1f - p.a)) / a,
                        a);
            }
        }
        return result;
    }
}
