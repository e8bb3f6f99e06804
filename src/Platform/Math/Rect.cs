/*
 * Keeps the minimum corner and size as plain fields and computes centre and far edges on each
 * read; sizes are not normalised, so a negative width puts xMax below xMin.
 */
using System.Numerics;

namespace Engine;

/// <summary>An axis-aligned rectangle given by its minimum corner and size.</summary>
public struct Rect
{
    public float x, y, width, height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    public readonly Vector2 position => new(x, y);
    public readonly Vector2 size => new(width, height);
    public readonly Vector2 center => new(x + width * 0.5f, y + height * 0.5f);
    public readonly float xMin => x;
    public readonly float yMin => y;
    public readonly float xMax => x + width;
    public readonly float yMax => y + height;

    /// <summary>
    /// Minimum edges are inside and maximum edges outside, so a point on the border shared by two
    /// adjoining rectangles belongs to one only; zero width or height contains nothing.
    /// </summary>
    public readonly bool Contains(Vector2 point) => point.X >= x && point.X < x + width && point.Y >= y && point.Y < y + height;

    public override readonly string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"(x:{x:F2}, y:{y:F2}, width:{width:F2}, height:{height:F2})");
}
