namespace Engine;

/// <summary>A window or monitor size in pixels.</summary>
public readonly record struct Resolution(int width, int height)
{
    public override string ToString() => System.FormattableString.Invariant($"{width} × {height}");
}
