/*
 * Checks MipChain, which holds a square RGBA picture and its halved copies. The main test fills
 * the chain with repeatable noise, changes one rectangle, refreshes just that part, and compares
 * the bytes with a full rebuild. Copy and Offset share one layout, the levels end to end from the
 * largest, so a texel can be found in a snapshot.
 */
using System;
using System.Collections.Generic;
using Engine.Raylib;
using Xunit;

namespace Korvath.App.Tests;

/// <summary>The UI atlas's mipmaps on the CPU: a picture added to a rectangle of the top level and carried down
/// through that rectangle alone must leave every level exactly as a rebuild of the whole chain would, and the
/// rectangles sent to the GPU must hold every texel that changed.</summary>
public sealed class MipChainTests
{
    /// <summary>
    /// Fixed start, so a failure repeats; it runs on between fills, so the second fill writes new
    /// noise.
    /// </summary>
    private uint seed = 12345;

    /// <summary>
    /// A linear congruential step that relies on uint wrap-around. The top byte is used because the
    /// low bits of such a generator repeat quickly.
    /// </summary>
    private byte Next()
    {
        seed = seed * 1664525u + 1013904223u;
        return (byte)(seed >> 24);
    }

    [Theory]
    [InlineData(0, 0, 1, 1)]
    [InlineData(5, 9, 3, 7)]
    [InlineData(13, 2, 30, 17)]
    [InlineData(60, 61, 4, 3)]
    [InlineData(0, 0, 64, 64)]
    [InlineData(-3, 50, 10, 40)]
    public void A_rectangle_carried_down_matches_a_whole_rebuild_and_its_rectangles_hold_every_change(int x, int y, int w, int h)
    {
        using var chain = new MipChain(64);
        Fill(chain, 0, 0, 64, 64);
        chain.RefreshAll();
        // Taken after a full refresh, so later differences come from the second fill alone.
        var before = Copy(chain);

        Fill(chain, x, y, w, h);
        var sent = new List<(int level, int x, int y, int w, int h)>();
        chain.Refresh(x, y, w, h, (l, rx, ry, rw, rh) => sent.Add((l, rx, ry, rw, rh)));
        var partial = Copy(chain);

        chain.RefreshAll();
        var whole = Copy(chain);
        Assert.Equal(whole, partial);
        // One rectangle per level, in level order: the loop below uses the list index as the
        // level.
        Assert.Equal(chain.levels, sent.Count);
        for (var l = 0; l < chain.levels; l++)
        {
            var width = chain.Width(l);
            var (_, rx, ry, rw, rh) = sent[l];
            for (var ty = 0; ty < width; ty++)
            for (var tx = 0; tx < width; tx++)
            {
                // Four bytes per texel, rows packed without padding.
                var o = Offset(chain, l) + (ty * width + tx) * 4;
                // Only texels outside the rectangle are checked; it may be larger than the change,
                // but it must not miss any of it.
                var inside = tx >= rx && tx < rx + rw && ty >= ry && ty < ry + rh;
                if (!inside)
                    Assert.True(before.AsSpan(o, 4).SequenceEqual(partial.AsSpan(o, 4)), $"level {l} texel {tx},{ty} changed outside {rx},{ry} {rw}x{rh}");
            }
        }
    }

    [Fact]
    public void Each_level_is_the_rounded_average_of_the_four_texels_above_it()
    {
        using var chain = new MipChain(2);
        var top = chain.Level(0);
        // Four RGBA texels. Red is 10 + 11 + 12 + 13 = 46, and 46 / 4 = 11.5 rounds up to 12. Blue
        // is 127 / 4 = 31.75, giving 32, and alpha is 256 / 4 = 64.
        byte[] values = [10, 20, 30, 255, 11, 21, 31, 0, 12, 22, 32, 0, 13, 23, 34, 1];
        values.CopyTo(top);
        chain.RefreshAll();
        Assert.Equal(new byte[] { 12, 22, 32, 64 }, chain.Level(1).ToArray());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(48)]
    public void A_size_that_is_not_a_power_of_two_is_refused(int size) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new MipChain(size));

    /// <summary>
    /// Clips to the picture: the case (-3, 50, 10, 40) writes columns 0 to 6 and rows 50 to 63.
    /// </summary>
    private void Fill(MipChain chain, int x, int y, int w, int h)
    {
        var top = chain.Level(0);
        for (var ty = Math.Max(0, y); ty < Math.Min(chain.size, y + h); ty++)
        for (var tx = Math.Max(0, x); tx < Math.Min(chain.size, x + w); tx++)
        for (var c = 0; c < 4; c++)
            top[(ty * chain.size + tx) * 4 + c] = Next();
    }

    private static byte[] Copy(MipChain chain)
    {
        var all = new byte[chain.bytes];
        var at = 0;
        for (var l = 0; l < chain.levels; l++)
        {
            var level = chain.Level(l);
            level.CopyTo(all.AsSpan(at));
            at += level.Length;
        }
        return all;
    }

    private static int Offset(MipChain chain, int level)
    {
        var at = 0;
        for (var l = 0; l < level; l++)
            at += chain.Level(l).Length;
        return at;
    }
}
