namespace Engine.Effects;

/// <summary>A value picked per particle, uniformly between <see cref="constantMin"/> and <see cref="constantMax"/>;
/// a single number converts to a constant.</summary>
public struct MinMaxCurve
{
    public float constantMin;
    public float constantMax;

    public MinMaxCurve(float constant) : this(constant, constant) { }

    public MinMaxCurve(float min, float max)
    {
        constantMin = min;
        constantMax = max;
    }

    public static implicit operator MinMaxCurve(float constant) => new(constant);

    public readonly float Lerp(float t) => constantMin + (constantMax - constantMin) * t;
}
