using System.Globalization;
using System.Numerics;

namespace Engine;

/// <summary>A half-line from <see cref="origin"/> along the unit <see cref="direction"/>.</summary>
public struct Ray
{
    private Vector3 dir;

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        dir = Normalized(direction);
    }

    public Vector3 origin;

    /// <summary>Always unit length (zero when set to zero).</summary>
    public Vector3 direction
    {
        readonly get => dir;
        set => dir = Normalized(value);
    }

    /// <summary>The point <paramref name="distance"/> metres along the ray.</summary>
    public readonly Vector3 GetPoint(float distance) => origin + dir * distance;

    private static Vector3 Normalized(Vector3 v) => v.LengthSquared() > 1e-20f ? Vector3.Normalize(v) : Vector3.Zero;

    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"Origin: {origin}, Dir: {dir}");
}
