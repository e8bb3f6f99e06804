using System;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Steps a ray through square cells over x and z, nearest first; both ray grids walk with it. The caller places
/// the start: <c>px</c>, <c>pz</c> are where the ray is at <c>tMin</c> in cell units, and the start cell may be
/// clamped into a bounded grid. With the inverse direction clamped for a parallel axis, the next boundary on that
/// axis is simply very far.
/// </summary>
internal struct CellWalk
{
    public int X;
    public int Z;
    private float tNextX;
    private float tNextZ;
    private readonly int stepX;
    private readonly int stepZ;
    private readonly float tDeltaX;
    private readonly float tDeltaZ;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public CellWalk(float px, float pz, int x, int z, Vector3 dir, Vector3 inverse, float tMin, float cell)
    {
        X = x;
        Z = z;
        stepX = dir.X >= 0f ? 1 : -1;
        stepZ = dir.Z >= 0f ? 1 : -1;
        tDeltaX = MathF.Abs(cell * inverse.X);
        tDeltaZ = MathF.Abs(cell * inverse.Z);
        tNextX = tMin + float.MaxNative(dir.X >= 0f ? x + 1 - px : px - x, 0f) * tDeltaX;
        tNextZ = tMin + float.MaxNative(dir.Z >= 0f ? z + 1 - pz : pz - z, 0f) * tDeltaZ;
    }

    /// <summary>Where the ray leaves the current cell.</summary>
    public readonly float Exit => float.MinNative(tNextX, tNextZ);

    /// <summary>Moves to the next cell along the ray.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Step()
    {
        var alongX = tNextX < tNextZ ? 1 : 0;
        X += alongX * stepX;
        Z += (1 - alongX) * stepZ;
        tNextX += alongX * tDeltaX;
        tNextZ += (1 - alongX) * tDeltaZ;
    }
}
