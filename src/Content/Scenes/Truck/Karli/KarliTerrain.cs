using System;
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Korvath.Content.Scenes.Truck.Karli;

/// <summary>
/// The snowy valley's terrain: gentle rolls, a few snowy hills, mountains all round and the lake's hollow, with the
/// roads and yards cut into it at an easy grade. Painted snow, wind-packed drifts, rock on the steep faces and
/// slush along the roads. Built once per process (the map is reloaded on every retry), shared by the renderer and
/// the terrain collider.
/// </summary>
public static class KarliTerrain
{
    public const int Resolution = 181;
    public const int PaintResolution = 180;

    /// <summary>The lowest ground lies above this; the terrain's corner sits here.</summary>
    public const float Floor = -10f;
    public const float Height = 90f;

    private static readonly (Vector2 at, float height, float radius)[] Hills =
    {
        (new Vector2(32f, 132f), 9f, 45f), (new Vector2(-118f, -40f), 16f, 36f), (new Vector2(125f, 30f), 18f, 38f),
        (new Vector2(-135f, 150f), 22f, 45f), (new Vector2(20f, -152f), 14f, 40f), (new Vector2(150f, -140f), 22f, 40f),
        (new Vector2(-150f, -150f), 18f, 35f), (new Vector2(60f, 100f), 8f, 28f),
    };

    private static TerrainData? data;

    public static TerrainData Data => data ??= Build();

    /// <summary>The terrain's world position (its corner).</summary>
    public static Vector3 Corner => new(-KarliLayout.HalfSize, Floor, -KarliLayout.HalfSize);

    /// <summary>The ground's height at world (x, z), as the collider has it between samples.</summary>
    public static float HeightAt(float x, float z) => Floor + Data.GetInterpolatedHeight(x + KarliLayout.HalfSize, z + KarliLayout.HalfSize);

    private static float Gentle(float x, float z) =>
        1.6f * MathF.Sin(x * 0.021f + 0.5f) * MathF.Cos(z * 0.027f) + 1.1f * MathF.Sin((x - z) * 0.014f) +
        0.5f * MathF.Sin(x * 0.06f) * MathF.Sin(z * 0.05f);

    private static float HillsAt(float x, float z)
    {
        var h = 0f;
        foreach (var (at, height, radius) in Hills)
        {
            var d2 = Vector2.DistanceSquared(new Vector2(x, z), at);
            h += height * MathF.Exp(-d2 / (radius * radius));
        }
        return h;
    }

    private static float Rim(float x, float z)
    {
        var edge = MathF.Max(MathF.Abs(x), MathF.Abs(z));
        return 46f * Mathf.SmoothStep(0f, 1f, Mathf.InverseLerp(132f, 178f, edge)) * (0.8f + 0.2f * MathF.Sin(x * 0.05f + z * 0.031f));
    }

    /// <summary>The height before the roads are cut in.</summary>
    private static float Natural(float x, float z)
    {
        var lake = Vector2.Distance(new Vector2(x, z), KarliLayout.LakeCentre);
        var hollow = -2.6f * Mathf.SmoothStep(0f, 1f, Mathf.InverseLerp(KarliLayout.LakeRadius + 8f, KarliLayout.LakeRadius - 6f, lake));
        return Gentle(x, z) + HillsAt(x, z) + Rim(x, z) + hollow;
    }

    /// <summary>The roads' level: the gentle rolls and a part of the hills, so no grade is steep.</summary>
    private static float RoadLevel(float x, float z) => Gentle(x, z) * 0.6f + HillsAt(x, z) * 0.42f;

    /// <summary>0 on a road or yard, rising to 1 well clear of them.</summary>
    private static float Clear(float x, float z)
    {
        var p = new Vector2(x, z);
        var hw = KarliLayout.RoadHalfWidth;
        var road = Mathf.InverseLerp(hw + 1.5f, hw + 16f, KarliLayout.Roads.Distance(p, hw + 16f));
        var clear = Mathf.SmoothStep(0f, 1f, road);
        foreach (var (at, radius) in KarliLayout.Yards)
            clear = MathF.Min(clear, Mathf.SmoothStep(0f, 1f, Mathf.InverseLerp(radius, radius + 14f, Vector2.Distance(p, at))));
        return clear;
    }

    private static TerrainData Build()
    {
        var size = KarliLayout.Size;
        var d = new TerrainData(Resolution, new Vector3(size, Height, size), PaintResolution, new[] { "Snow", "Drift", "Rock", "Slush" })
        {
            layerColors = new[]
            {
                new Color(0.88f, 0.91f, 0.96f), new Color(0.74f, 0.8f, 0.9f), new Color(0.47f, 0.46f, 0.48f),
                new Color(0.74f, 0.73f, 0.72f),
            },
        };
        var n = Resolution;
        var half = KarliLayout.HalfSize;
        for (var z = 0; z < n; z++)
        {
            for (var x = 0; x < n; x++)
            {
                var wx = x * size / (n - 1) - half;
                var wz = z * size / (n - 1) - half;
                var c = Clear(wx, wz);
                var h = Mathf.LerpUnclamped(RoadLevel(wx, wz), Natural(wx, wz), c);
                d.heights[z, x] = Math.Clamp((h - Floor) / Height, 0f, 1f);
            }
        }
        var a = PaintResolution;
        for (var z = 0; z < a; z++)
        {
            for (var x = 0; x < a; x++)
            {
                var wx = (x + 0.5f) * size / a - half;
                var wz = (z + 0.5f) * size / a - half;
                var lx = wx + half;
                var lz = wz + half;
                var step = size / (n - 1);
                var gx = d.GetInterpolatedHeight(lx + step, lz) - d.GetInterpolatedHeight(lx - step, lz);
                var gz = d.GetInterpolatedHeight(lx, lz + step) - d.GetInterpolatedHeight(lx, lz - step);
                var slope = MathF.Sqrt(gx * gx + gz * gz) / (2f * step);
                var rock = Mathf.SmoothStep(0f, 1f, Mathf.InverseLerp(0.55f, 0.9f, slope));
                var slush = (1f - Mathf.InverseLerp(KarliLayout.RoadHalfWidth, KarliLayout.RoadHalfWidth + 3.5f,
                    KarliLayout.Roads.Distance(new Vector2(wx, wz), 10f))) * 0.8f;
                var drift = Math.Clamp(0.5f + 0.5f * MathF.Sin(wx * 0.09f + MathF.Sin(wz * 0.05f) * 2f) * MathF.Cos(wz * 0.07f), 0f, 1f) * 0.6f;
                rock *= 1f - slush;
                drift *= 1f - rock - slush;
                d.alphamaps[z, x, 2] = rock;
                d.alphamaps[z, x, 3] = slush;
                d.alphamaps[z, x, 1] = drift;
                d.alphamaps[z, x, 0] = Math.Max(0f, 1f - rock - slush - drift);
            }
        }
        d.Touch();
        return d;
    }
}
