using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Plans the shadow map's frame so that the level's static casters are drawn only when they must be. A renderer
/// keeps two maps: the static map, with the static casters alone, and the map that is read, which is a window of
/// the static map with the moving casters drawn over it. The static map is <see cref="Margin"/> texels wider than
/// the read map on every side, at the same texel size and depth planes, so while the read map's view moves by whole
/// texels (the camera walks) within that margin its window is copied from a new place
/// (<see cref="offsetX"/>, <see cref="offsetY"/>) instead of the casters being drawn again. The static casters are
/// drawn again (<see cref="redrawStatic"/>) when the window would leave the static map, the texel size, depth planes
/// or sun change, a static caster comes into reach that the static map lacks, or one it holds changed or is gone.
/// Otherwise, rather than copying the whole window every frame, only the tiles the moving casters covered in the
/// last frame are copied back (<see cref="restore"/>) before this frame's moving casters are drawn; the tiles they
/// cover now are remembered for the next frame. A tile is <see cref="TileSize"/> texels square; a caster covers
/// every tile its bounding sphere reaches, with a margin.
/// </summary>
public sealed class ShadowCache
{
    /// <summary>Texels along a tile's edge.</summary>
    public const int TileSize = 32;

    /// <summary>Texels the static map reaches beyond the read map on every side.</summary>
    public const int Margin = 256;

    /// <summary>The most rectangles copied back in a frame; with more the whole window is copied once.</summary>
    public const int MaxCopies = 32;

    /// <summary>Texels added around a caster's footprint, for rasterising rules and rounding.</summary>
    private const float MarginTexels = 2f;

    private readonly Dictionary<(Mesh mesh, int part), (int version, int count, Matrix4x4 first)> drawn = new();
    private readonly List<ShadowRect> restoreList = new();
    private List<int> openRects = new();
    private List<int> reached = new();
    private bool[] covered = Array.Empty<bool>();
    private bool[] previous = Array.Empty<bool>();
    private int tiles;
    private bool valid;
    private int resolution;
    private int moving;

    /// <summary>Whether this frame must draw the static casters again (and copy the whole window).</summary>
    public bool redrawStatic { get; private set; }

    /// <summary>Whether this frame copies the whole window from the static map (it was drawn again, or the window
    /// moved); else only <see cref="restore"/> is copied.</summary>
    public bool copyAll { get; private set; }

    /// <summary>The texel rectangles of the read map to copy from the static map before this frame's moving
    /// casters are drawn (empty when <see cref="copyAll"/>).</summary>
    public IReadOnlyList<ShadowRect> restore => restoreList;

    /// <summary>Texels along each edge of the static map.</summary>
    public int staticResolution => resolution + 2 * Margin;

    /// <summary>World to the static map's clip space (row-vector form), for drawing it.</summary>
    public Matrix4x4 staticViewProjection { get; private set; }

    /// <summary>The static map's texel under the read map's first texel: read texel (x, y) is static texel
    /// (x + offsetX, y + offsetY).</summary>
    public int offsetX { get; private set; }

    public int offsetY { get; private set; }

    /// <summary>Tiles the moving casters cover this frame.</summary>
    public int coveredTiles => moving;

    /// <summary>Forgets both maps' contents (the renderer made new ones): the next frame redraws everything.</summary>
    public void Invalidate() => valid = false;

    /// <summary>Plans the shadow map of <paramref name="frame"/>; call once for every frame whose map is drawn.</summary>
    public void Plan(RenderFrame frame)
    {
        var view = frame.shadow;
        var res = Math.Max(1, view.resolution);
        var statics = frame.staticShadowCasters;
        var ox = Margin;
        var oy = Margin;
        redrawStatic = !valid || res != resolution || !Window(view.viewProjection, res, out ox, out oy) || !StaticsHeld(statics);
        copyAll = redrawStatic || ox != offsetX || oy != offsetY;
        if (redrawStatic)
        {
            valid = true;
            resolution = res;
            ox = oy = Margin;
            staticViewProjection = view.viewProjection * WindowTransform(res, ox, oy);
            Remember(statics);
        }
        offsetX = ox;
        offsetY = oy;
        tiles = (res + TileSize - 1) / TileSize;
        if (covered.Length != tiles * tiles)
        {
            covered = new bool[tiles * tiles];
            previous = new bool[tiles * tiles];
            copyAll = true;
        }
        (previous, covered) = (covered, previous);
        Array.Clear(covered);
        Cover(frame.movingShadowCasters, view, res);
        restoreList.Clear();
        if (!copyAll)
            Runs(previous, res);
    }

    /// <summary>The clip-space map from a read map of <paramref name="res"/> texels to the static map that holds it
    /// with its first texel at (<paramref name="ox"/>, <paramref name="oy"/>): the same texels, a wider square.</summary>
    private Matrix4x4 WindowTransform(int res, int ox, int oy)
    {
        var wide = (float)(res + 2 * Margin);
        var k = res / wide;
        var m = Matrix4x4.Identity;
        m.M11 = k;
        m.M22 = k;
        m.M41 = (0.5f * res + ox) / wide * 2f - 1f;
        m.M42 = (0.5f * res + oy) / wide * 2f - 1f;
        return m;
    }

    /// <summary>Where the read map of <paramref name="viewProjection"/> lies in the static map: false unless both
    /// have the same axes, texel size and depth planes and the read map is a whole number of texels from where the
    /// static map was drawn, within its margin.</summary>
    private bool Window(in Matrix4x4 viewProjection, int res, out int ox, out int oy)
    {
        ox = oy = Margin;
        var wide = (float)(res + 2 * Margin);
        var s = staticViewProjection;
        var v = viewProjection;
        var k = res / wide;
        // The rotation and scale of x and y (taken to the read map's scale), and all of the depth, must agree.
        if (!Near(s.M11, v.M11 * k) || !Near(s.M21, v.M21 * k) || !Near(s.M31, v.M31 * k)
            || !Near(s.M12, v.M12 * k) || !Near(s.M22, v.M22 * k) || !Near(s.M32, v.M32 * k)
            || !Near(s.M13, v.M13) || !Near(s.M23, v.M23) || !Near(s.M33, v.M33) || !Near(s.M43, v.M43))
            return false;
        // The world origin's texel in both maps.
        var fx = (s.M41 * 0.5f + 0.5f) * wide - (v.M41 * 0.5f + 0.5f) * res;
        var fy = (s.M42 * 0.5f + 0.5f) * wide - (v.M42 * 0.5f + 0.5f) * res;
        var rx = MathF.Round(fx);
        var ry = MathF.Round(fy);
        if (!(MathF.Abs(fx - rx) < 0.02f && MathF.Abs(fy - ry) < 0.02f) || rx < 0f || ry < 0f || rx > 2 * Margin || ry > 2 * Margin)
            return false;
        ox = (int)rx;
        oy = (int)ry;
        return true;
    }

    private static bool Near(float a, float b) => MathF.Abs(a - b) <= 1e-6f + 1e-5f * MathF.Max(MathF.Abs(a), MathF.Abs(b));

    /// <summary>Whether the static map holds every static caster in reach as it is now, and nothing that is gone.</summary>
    private bool StaticsHeld(IReadOnlyList<DrawBatch> list)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (!drawn.TryGetValue((b.mesh, b.subMesh), out var d) || d.version != b.mesh.version || d.count != b.count
                || (b.count > 0 && b.matrices[0] != d.first))
                return false;
        }
        // A piece drawn earlier and out of reach now still shades the static map: it must still be part of the level.
        var alive = 0;
        var batches = StaticBatch.all;
        for (var i = 0; i < batches.Count; i++)
        {
            foreach (var chunk in batches[i].current)
            {
                if (drawn.TryGetValue((chunk.mesh, 0), out var d) && d.version == chunk.mesh.version)
                    alive++;
            }
        }
        return alive == drawn.Count;
    }

    private void Remember(IReadOnlyList<DrawBatch> list)
    {
        drawn.Clear();
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            drawn[(b.mesh, b.subMesh)] = (b.mesh.version, b.count, b.count > 0 ? b.matrices[0] : default);
        }
    }

    /// <summary>Marks the tiles every copy of the moving casters can reach: its bounding sphere's square in the
    /// map, grown by a margin.</summary>
    private void Cover(IReadOnlyList<DrawBatch> list, in ShadowView view, int res)
    {
        moving = 0;
        var texel = view.texelSize > 0f ? view.texelSize : 1f;
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            var bounds = b.mesh.bounds;
            var extent = bounds.extents.Length();
            foreach (var m in b.matrices)
            {
                var centre = Vector3.Transform(bounds.center, m);
                var clip = Vector4.Transform(new Vector4(centre, 1f), view.viewProjection);
                var x = (clip.X * 0.5f + 0.5f) * res;
                var y = (clip.Y * 0.5f + 0.5f) * res;
                var r = extent * RenderFrame.MaxScale(m) / texel + MarginTexels;
                if (!float.IsFinite(x) || !float.IsFinite(y) || !float.IsFinite(r))
                {
                    // A caster whose place cannot be told covers the whole map.
                    Array.Fill(covered, true);
                    moving = covered.Length;
                    return;
                }
                var x0 = Tile(x - r);
                var x1 = Tile(x + r);
                var y0 = Tile(y - r);
                var y1 = Tile(y + r);
                if (x1 < 0 || y1 < 0 || x0 >= tiles || y0 >= tiles)
                    continue;
                x0 = Math.Max(x0, 0);
                y0 = Math.Max(y0, 0);
                x1 = Math.Min(x1, tiles - 1);
                y1 = Math.Min(y1, tiles - 1);
                for (var ty = y0; ty <= y1; ty++)
                {
                    for (var tx = x0; tx <= x1; tx++)
                    {
                        ref var c = ref covered[ty * tiles + tx];
                        if (!c)
                        {
                            c = true;
                            moving++;
                        }
                    }
                }
            }
        }
    }

    private static int Tile(float texel) => (int)MathF.Floor(Math.Clamp(texel, -TileSize, 1e6f) / TileSize);

    /// <summary>The covered tiles as runs along each row of tiles, in texels, cut at the map's edge.</summary>
    private void Runs(bool[] set, int res)
    {
        // The rectangles that reached the row below may still grow upwards.
        openRects.Clear();
        for (var ty = 0; ty < tiles; ty++)
        {
            reached.Clear();
            var tx = 0;
            while (tx < tiles)
            {
                if (!set[ty * tiles + tx])
                {
                    tx++;
                    continue;
                }
                var start = tx;
                while (tx < tiles && set[ty * tiles + tx])
                    tx++;
                var x = start * TileSize;
                var y = ty * TileSize;
                var width = Math.Min(tx * TileSize, res) - x;
                var height = Math.Min(y + TileSize, res) - y;
                // A run under one of the row below's, the same width, extends it.
                var merged = -1;
                foreach (var i in openRects)
                {
                    var r = restoreList[i];
                    if (r.x == x && r.width == width)
                    {
                        restoreList[i] = r with { height = r.height + height };
                        merged = i;
                        break;
                    }
                }
                if (merged < 0)
                {
                    merged = restoreList.Count;
                    restoreList.Add(new ShadowRect(x, y, width, height));
                }
                reached.Add(merged);
            }
            (openRects, reached) = (reached, openRects);
        }
        // Each copy has a cost of its own: past a few dozen, one copy of the whole window costs less.
        if (restoreList.Count > MaxCopies)
        {
            restoreList.Clear();
            copyAll = true;
        }
    }
}
