/*
 * Turns a terrain's height grid into a cached list of meshes. For compares the data object and its
 * version with those of the last build and, on a difference, has Build cut the grid into tiles,
 * each made by Chunk with LayerColor giving every vertex its colour. Painted weights and palette
 * colours are baked into the vertices, so an edit to them shows only after the data's version
 * rises.
 */
using System.Collections.Generic;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>A terrain's heights as grid meshes coloured by its layer weights, cut in chunks of 64 x 64 cells (so a
/// 16-bit index reaches every vertex and chunks off screen are skipped), rebuilt when the data's version changes.
/// Chunk vertices are relative to the terrain's corner.</summary>
internal sealed class TerrainChunks
{
    private const int ChunkCells = 64;

    private int version = -1;
    private TerrainData? data;

    public readonly List<Mesh> chunks = new();

    /// <summary>The chunks of <paramref name="d"/>, rebuilt first when it is new or changed.</summary>
    public List<Mesh> For(TerrainData d)
    {
        if (data != d || version != d.version)
            Build(d);
        // The same list instance is cleared and refilled on a rebuild, so a caller that keeps it
        // sees its contents change.
        return chunks;
    }

    private void Build(TerrainData d)
    {
        data = d;
        version = d.version;
        chunks.Clear();
        var n = d.heightmapResolution - 1;
        for (var z0 = 0; z0 < n; z0 += ChunkCells)
        {
            // The last tile in a row or column takes what is left: 100 samples make 99 cells, cut
            // as 64 and 35.
            for (var x0 = 0; x0 < n; x0 += ChunkCells)
                chunks.Add(Chunk(d, x0, z0, System.Math.Min(ChunkCells, n - x0), System.Math.Min(ChunkCells, n - z0)));
        }
    }

    private static Mesh Chunk(TerrainData d, int x0, int z0, int cw, int ch)
    {
        var n = d.heightmapResolution - 1;
        var sx = d.size.X / n;
        var sz = d.size.Z / n;
        // Neighbouring tiles each hold their own copy of the shared border vertices, hence the +
        // 1; a full tile has 65 x 65 = 4225.
        var verts = new Vector3[(cw + 1) * (ch + 1)];
        var normals = new Vector3[verts.Length];
        var colors = new Color[verts.Length];
        var uvs = new Vector2[verts.Length];
        for (var z = 0; z <= ch; z++)
        {
            for (var x = 0; x <= cw; x++)
            {
                var gx = x0 + x;
                var gz = z0 + z;
                var i = z * (cw + 1) + x;
                verts[i] = new Vector3(gx * sx, d.heights[gz, gx] * d.size.Y, gz * sz);
                // Neighbour heights come from the whole grid, not the tile, so both copies of a
                // border vertex get the same normal and no seam shows in the lighting.
                var hl = d.heights[gz, System.Math.Max(gx - 1, 0)] * d.size.Y;
                var hr = d.heights[gz, System.Math.Min(gx + 1, n)] * d.size.Y;
                var hd = d.heights[System.Math.Max(gz - 1, 0), gx] * d.size.Y;
                var hu = d.heights[System.Math.Min(gz + 1, n), gx] * d.size.Y;
                normals[i] = Vector3.Normalize(new Vector3((hl - hr) / (2 * sx), 1f, (hd - hu) / (2 * sz)));
                colors[i] = LayerColor(d, gx * sx, gz * sz);
                uvs[i] = new Vector2(gx * sx, gz * sz);
            }
        }
        var tris = new int[cw * ch * 6];
        var t = 0;
        for (var z = 0; z < ch; z++)
        {
            for (var x = 0; x < cw; x++)
            {
                var a = z * (cw + 1) + x;
                var b = a + 1;
                var c = a + cw + 1;
                var e = c + 1;
                // Corners run a, +z, +x+z, so the cross product of the edges points up; swapping
                // two would turn the face over.
                tris[t++] = a; tris[t++] = c; tris[t++] = e;
                tris[t++] = a; tris[t++] = e; tris[t++] = b;
            }
        }
        var mesh = new Mesh("TerrainChunk") { vertices = verts };
        mesh.normals = normals;
        mesh.colors = colors;
        mesh.uv = uvs;
        mesh.triangles = tris;
        return mesh;
    }

    private static Color LayerColor(TerrainData d, float x, float z)
    {
        var palette = d.layerColors;
        if (palette is null || palette.Length == 0)
            return new Color(0.45f, 0.55f, 0.35f);
        var (cx, cz) = d.AlphamapCell(x, z);
        var c = new Color(0, 0, 0, 1);
        // Stops at the shorter of layers and palette; a layer without a colour adds nothing. Alpha
        // stays 1.
        for (var l = 0; l < d.alphamapLayers && l < palette.Length; l++)
        {
            var w = d.alphamaps[cz, cx, l];
            c.r += palette[l].r * w;
            c.g += palette[l].g * w;
            c.b += palette[l].b * w;
        }
        return c;
    }
}
