using System;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// The CPU copy of a square RGBA8 texture with its mipmaps, all levels in one block laid out as the GPU upload reads
/// them (level 0, then each half-size level down to 1 × 1). Every level below the top is a 2 × 2 average of the one
/// above. A change to a rectangle of the top level is carried down by recomputing only the texels under it at each
/// level, so adding a small picture to a large atlas costs the picture, not the atlas.
/// </summary>
public sealed unsafe class MipChain : IDisposable
{
    private readonly int[] offsets;
    private byte* data;

    /// <summary>A chain for a <paramref name="size"/> × <paramref name="size"/> texture (a power of two), all
    /// texels clear.</summary>
    public MipChain(int size)
    {
        if (size < 1 || !BitOperations.IsPow2(size))
            throw new ArgumentOutOfRangeException(nameof(size), size, "must be a power of two");
        this.size = size;
        levels = BitOperations.Log2((uint)size) + 1;
        offsets = new int[levels + 1];
        for (var l = 0; l < levels; l++)
            offsets[l + 1] = offsets[l] + Width(l) * Width(l) * 4;
        data = (byte*)NativeMemory.AllocZeroed((nuint)bytes);
    }

    public int size { get; }

    /// <summary>Levels, the top one included.</summary>
    public int levels { get; }

    /// <summary>Bytes of all levels together.</summary>
    public int bytes => offsets[levels];

    /// <summary>The start of the block: level 0's top row first.</summary>
    public nint pointer => (nint)data;

    public int Width(int level) => Math.Max(1, size >> level);

    /// <summary>The texels of one level, four bytes each, row after row.</summary>
    public Span<byte> Level(int level) => new(data + offsets[level], offsets[level + 1] - offsets[level]);

    /// <summary>Where a level's texels start.</summary>
    public nint LevelPointer(int level) => (nint)(data + offsets[level]);

    /// <summary>Recomputes every level below the top from the top.</summary>
    public void RefreshAll() => Refresh(0, 0, size, size, null);

    /// <summary>Recomputes the texels of every lower level that the rectangle (<paramref name="x"/>,
    /// <paramref name="y"/>, <paramref name="width"/> × <paramref name="height"/>) of the top level covers, and
    /// tells <paramref name="changed"/> each level's changed rectangle, the top one first.</summary>
    public void Refresh(int x, int y, int width, int height, Action<int, int, int, int, int>? changed)
    {
        var x0 = Math.Clamp(x, 0, size);
        var y0 = Math.Clamp(y, 0, size);
        var x1 = Math.Clamp(x + width, 0, size);
        var y1 = Math.Clamp(y + height, 0, size);
        if (x1 <= x0 || y1 <= y0)
            return;
        changed?.Invoke(0, x0, y0, x1 - x0, y1 - y0);
        for (var l = 1; l < levels; l++)
        {
            x0 >>= 1;
            y0 >>= 1;
            x1 = (x1 + 1) >> 1;
            y1 = (y1 + 1) >> 1;
            Downsample(l, x0, y0, x1, y1);
            changed?.Invoke(l, x0, y0, x1 - x0, y1 - y0);
        }
    }

    private void Downsample(int level, int x0, int y0, int x1, int y1)
    {
        var above = data + offsets[level - 1];
        var here = data + offsets[level];
        var aw = Width(level - 1);
        var w = Width(level);
        for (var ty = y0; ty < y1; ty++)
        {
            var r0 = above + (2 * ty) * aw * 4;
            var r1 = r0 + aw * 4;
            var dst = here + ty * w * 4;
            for (var tx = x0; tx < x1; tx++)
            {
                var a = r0 + tx * 8;
                var b = r1 + tx * 8;
                var o = dst + tx * 4;
                for (var c = 0; c < 4; c++)
                    o[c] = (byte)((a[c] + a[c + 4] + b[c] + b[c + 4] + 2) >> 2);
            }
        }
    }

    public void Dispose()
    {
        if (data == null)
            return;
        NativeMemory.Free(data);
        data = null;
    }
}
