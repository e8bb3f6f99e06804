/*
 * Packs engine colours into raylib's byte channels, or passes them on unclamped as float vectors.
 */
using System;
using System.Numerics;

namespace Engine.Raylib;

/// <summary>Conversions between the engine's values and raylib's.</summary>
internal static class Convert
{
    /// <summary>
    /// Adding 0.5 before the cast rounds to nearest, so 0.5 gives 128, not 127; clamping holds 1.2
    /// at 255 instead of wrapping.
    /// </summary>
    public static Raylib_cs.Color ToRaylib(this Color c) => new(
        (byte)Math.Clamp((int)(c.r * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.g * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.b * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.a * 255f + 0.5f), 0, 255));

    public static Vector3 Rgb(this Color c) => new(c.r, c.g, c.b);

    public static Vector4 Rgba(this Color c) => new(c.r, c.g, c.b, c.a);
}
