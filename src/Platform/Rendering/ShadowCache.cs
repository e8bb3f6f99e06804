using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Plans the shadow map's frame so that the level's static casters are drawn only when they must be. A renderer
/// keeps two maps: one with the static casters alone, redrawn only when the map's view, resolution or the static
/// casters themselves change (<see cref="redrawStatic"/>), and the map that is read, which is the static one with
/// the moving casters drawn over it. Rather than copying the whole static map every frame, only the tiles the
/// moving casters covered in the last frame are copied back (<see cref="restore"/>) before this frame's moving
/// casters are drawn; the tiles they cover now are remembered for the next frame. A tile is
/// <see cref="TileSize"/> texels square; a caster covers every tile its bounding sphere reaches, with a margin.
/// </summary>
public sealed class ShadowCache
{
    /// <summary>Texels along a tile's edge.</summary>
    public const int TileSize = 32;

    /// <summary>Texels added around a caster's footprint, for rasterising rules and rounding.</summary>
    private const float MarginTexels = 2f;

    private readonly List<(Mesh mesh, int part, int version, int count, Matrix4x4 first)> statics = new();
    private readonly List<ShadowRect> restoreList = new();
    private bool[] covered = Array.Empty<bool>();
    private bool[] previous = Array.Empty<bool>();
    private int tiles;
    private bool valid;
    private Matrix4x4 viewProjection;
    private int resolution;
    private int moving;

    /// <summary>Whether this frame must draw the static casters again (and copy the whole static map).</summary>
    public bool redrawStatic { get; private set; }

    /// <summary>The texel rectangles to copy from the static map into the read map before this frame's moving
    /// casters are drawn (empty when <see cref="redrawStatic"/>, which copies everything).</summary>
    public IReadOnlyList<ShadowRect> restore => restoreList;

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
        redrawStatic = !valid || res != resolution || view.viewProjection != viewProjection || !SameStatics(statics);
        if (redrawStatic)
        {
            valid = true;
            resolution = res;
            viewProjection = view.viewProjection;
            Remember(statics);
        }
        tiles = (res + TileSize - 1) / TileSize;
        if (covered.Length != tiles * tiles)
        {
            covered = new bool[tiles * tiles];
            previous = new bool[tiles * tiles];
            redrawStatic = true;
        }
        (previous, covered) = (covered, previous);
        Array.Clear(covered);
        Cover(frame.movingShadowCasters, view, res);
        restoreList.Clear();
        if (!redrawStatic)
            Runs(previous, res);
    }

    private bool SameStatics(IReadOnlyList<DrawBatch> list)
    {
        if (list.Count != statics.Count)
            return false;
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            var s = statics[i];
            if (!ReferenceEquals(b.mesh, s.mesh) || b.subMesh != s.part || b.mesh.version != s.version
                || b.count != s.count || b.matrices[0] != s.first)
                return false;
        }
        return true;
    }

    private void Remember(IReadOnlyList<DrawBatch> list)
    {
        statics.Clear();
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            statics.Add((b.mesh, b.subMesh, b.mesh.version, b.count, b.count > 0 ? b.matrices[0] : default));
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
                var r = extent * MaxScale(m) / texel + MarginTexels;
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
        for (var ty = 0; ty < tiles; ty++)
        {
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
                restoreList.Add(new ShadowRect(x, y, Math.Min(tx * TileSize, res) - x, Math.Min(y + TileSize, res) - y));
            }
        }
    }

    private static float MaxScale(in Matrix4x4 m) => MathF.Max(
        new Vector3(m.M11, m.M12, m.M13).Length(),
        MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));
}
