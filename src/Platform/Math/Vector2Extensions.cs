/*
 * Adds static direction names to the Vector2 type itself and computed properties to its values,
 * through two extension blocks.
 */
using System.Numerics;

namespace Engine;

/// <summary>Direction names and helpers on <see cref="Vector2"/>; +Y is up.</summary>
public static class Vector2Extensions
{
    extension(Vector2)
    {
        public static Vector2 zero => Vector2.Zero;
        public static Vector2 one => Vector2.One;
        public static Vector2 up => new(0f, 1f);
        public static Vector2 right => new(1f, 0f);
    }

    extension(Vector2 v)
    {
        // Lengths up to about 1e-6 give zero, avoiding the NaN of dividing by zero length.
        public Vector2 normalized => v.LengthSquared() > 1e-12f ? Vector2.Normalize(v) : Vector2.Zero;
        public float magnitude => v.Length();
    }
}
