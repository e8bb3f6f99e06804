/*
 * Stores only the centre and full size and works out both corners on each read, so writing either
 * field moves the corners at once.
 */
using System.Numerics;

namespace Engine;

/// <summary>An axis-aligned box given by its centre and full size.</summary>
public struct Bounds
{
    public Vector3 center;
    public Vector3 size;

    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        this.size = size;
    }

    public readonly Vector3 extents => size * 0.5f;
    public readonly Vector3 min => center - size * 0.5f;
    public readonly Vector3 max => center + size * 0.5f;

    public readonly bool Contains(Vector3 p)
    {
        var lo = min;
        var hi = max;
        return p.X >= lo.X && p.Y >= lo.Y && p.Z >= lo.Z && p.X <= hi.X && p.Y <= hi.Y && p.Z <= hi.Z;
    }

    /// <summary>
    /// Rebuilds centre and size from the widened corners: a box at 0 with size 2, given x = 3,
    /// spans -1..3, so centre 1 and size 4.
    /// </summary>
    public void Encapsulate(Vector3 p)
    {
        var lo = Vector3.Min(min, p);
        var hi = Vector3.Max(max, p);
        center = (lo + hi) * 0.5f;
        size = hi - lo;
    }
}
