using System;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A height field with paint layers: a square grid of <see cref="heightmapResolution"/> samples of normalized
/// height (0..1 of <see cref="size"/>.Y) over <see cref="size"/>.X by <see cref="size"/>.Z metres, and an
/// <see cref="alphamapResolution"/>-square map of per-layer weights. Physics and rendering read the same data.
/// </summary>
public sealed class TerrainData
{
    public TerrainData(int heightmapResolution, Vector3 size, int alphamapResolution, string[] layerNames)
    {
        if (heightmapResolution < 2)
            throw new ArgumentOutOfRangeException(nameof(heightmapResolution), "A height map needs at least 2 x 2 samples.");
        this.heightmapResolution = heightmapResolution;
        this.size = size;
        this.alphamapResolution = Math.Max(1, alphamapResolution);
        this.layerNames = layerNames ?? Array.Empty<string>();
        heights = new float[heightmapResolution, heightmapResolution];
        alphamaps = new float[this.alphamapResolution, this.alphamapResolution, Math.Max(1, this.layerNames.Length)];
    }

    public int heightmapResolution { get; }
    public Vector3 size { get; }
    public int alphamapResolution { get; }
    public int alphamapLayers => alphamaps.GetLength(2);
    public string[] layerNames { get; }

    /// <summary>Normalized heights, indexed [z, x].</summary>
    public float[,] heights { get; }

    /// <summary>Layer weights, indexed [z, x, layer]; each cell's weights add up to 1.</summary>
    public float[,,] alphamaps { get; }

    /// <summary>Layer colours for drawing, one per layer.</summary>
    public Color[]? layerColors { get; set; }

    /// <summary>The texture of each paint layer (what a surface lookup, such as footsteps, recognises), one per
    /// layer; entries may be null.</summary>
    public Texture2D?[]? layerTextures { get; set; }

    /// <summary>Rises on every change of the heights; colliders and renderers rebuild when it differs.</summary>
    public int version { get; private set; }

    public void Touch() => version++;

    /// <summary>The height in metres at local (x, z), bilinear between samples, clamped to the terrain.</summary>
    public float GetInterpolatedHeight(float x, float z)
    {
        var n = heightmapResolution - 1;
        var fx = Math.Clamp(x / size.X * n, 0f, n);
        var fz = Math.Clamp(z / size.Z * n, 0f, n);
        var x0 = Math.Min((int)fx, n - 1);
        var z0 = Math.Min((int)fz, n - 1);
        var tx = fx - x0;
        var tz = fz - z0;
        var h00 = heights[z0, x0];
        var h10 = heights[z0, x0 + 1];
        var h01 = heights[z0 + 1, x0];
        var h11 = heights[z0 + 1, x0 + 1];
        var h = (h00 * (1 - tx) + h10 * tx) * (1 - tz) + (h01 * (1 - tx) + h11 * tx) * tz;
        return h * size.Y;
    }

    /// <summary>The alphamap cell under local (x, z), clamped to the map.</summary>
    public (int x, int z) AlphamapCell(float x, float z)
    {
        var cx = (int)(x / size.X * alphamapResolution);
        var cz = (int)(z / size.Z * alphamapResolution);
        return (Math.Clamp(cx, 0, alphamapResolution - 1), Math.Clamp(cz, 0, alphamapResolution - 1));
    }
}
