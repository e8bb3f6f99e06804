using System.Numerics;

namespace Engine;

/// <summary>A half-line from <see cref="origin"/> along the unit <see cref="direction"/>.</summary>
public struct Ray
{
    public Vector3 origin;
    public Vector3 direction;

    /// <param name="direction">Normalized here; a zero vector gives +Z.</param>
    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        this.direction = direction.LengthSquared() > 1e-20f ? Vector3.Normalize(direction) : Vector3.UnitZ;
    }

    /// <summary>The point <paramref name="distance"/> metres along the ray.</summary>
    public readonly Vector3 GetPoint(float distance) => origin + direction * distance;

    public override readonly string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Origin: {origin}, Dir: {direction}");
}
