namespace Engine.Effects;

/// <summary>A colour picked per particle between two colours; a single colour converts to a constant.</summary>
public struct MinMaxGradient
{
    public Color colorMin;
    public Color colorMax;

    public MinMaxGradient(Color color) : this(color, color) { }

    public MinMaxGradient(Color min, Color max)
    {
        colorMin = min;
        colorMax = max;
    }

    public static implicit operator MinMaxGradient(Color color) => new(color);

    public readonly Color Lerp(float t) => Color.LerpUnclamped(colorMin, colorMax, t);
}
