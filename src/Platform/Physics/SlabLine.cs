using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Engine;

/// <summary>
/// A line (origin and inverse direction) set up for slab tests of four boxes at once, the boxes widened by an extent
/// on each side (zero for a ray, the cast shape's half size for a sweep). The static grid stores its boxes as blocks
/// of four lanes: the six corner coordinates in turn, four floats each.
/// </summary>
internal readonly struct SlabLine
{
    private readonly Vector128<float> ox, oy, oz, ix, iy, iz, ex, ey, ez;

    public SlabLine(Vector3 origin, Vector3 inverse, Vector3 extent)
    {
        ox = Vector128.Create(origin.X);
        oy = Vector128.Create(origin.Y);
        oz = Vector128.Create(origin.Z);
        ix = Vector128.Create(inverse.X);
        iy = Vector128.Create(inverse.Y);
        iz = Vector128.Create(inverse.Z);
        ex = Vector128.Create(extent.X);
        ey = Vector128.Create(extent.Y);
        ez = Vector128.Create(extent.Z);
    }

    /// <summary>The lanes whose box the line crosses between 0 and <paramref name="limit"/>, as a bit mask, and the
    /// distance at which it enters each.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public uint Cross(ref float block, int lanes, Vector128<float> limit, out Vector128<float> enter)
    {
        var ax = (Vector128.LoadUnsafe(ref block) - ex - ox) * ix;
        var ay = (Vector128.LoadUnsafe(ref block, (nuint)lanes) - ey - oy) * iy;
        var az = (Vector128.LoadUnsafe(ref block, (nuint)(2 * lanes)) - ez - oz) * iz;
        var bx = (Vector128.LoadUnsafe(ref block, (nuint)(3 * lanes)) + ex - ox) * ix;
        var by = (Vector128.LoadUnsafe(ref block, (nuint)(4 * lanes)) + ey - oy) * iy;
        var bz = (Vector128.LoadUnsafe(ref block, (nuint)(5 * lanes)) + ez - oz) * iz;
        enter = Vector128.MaxNative(Vector128.MaxNative(Vector128.MinNative(ax, bx), Vector128.MinNative(ay, by)),
            Vector128.MaxNative(Vector128.MinNative(az, bz), Vector128<float>.Zero));
        var exit = Vector128.MinNative(Vector128.MinNative(Vector128.MaxNative(ax, bx), Vector128.MaxNative(ay, by)),
            Vector128.MinNative(Vector128.MaxNative(az, bz), limit));
        return Vector128.LessThanOrEqual(enter, exit).ExtractMostSignificantBits();
    }
}
