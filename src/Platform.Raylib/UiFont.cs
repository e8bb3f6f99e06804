using System;
using System.Collections.Generic;
using System.IO;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The UI's fonts: DejaVu Sans (regular and bold) from the system, rasterised at a large size with smooth
/// filtering so texts scale down cleanly, with the codepoints of ASCII, the Turkish and German letters and a few
/// symbols. When no font file is found, raylib's built-in font is used.
/// </summary>
internal sealed class UiFont : IDisposable
{
    /// <summary>Pixel size the glyphs are rasterised at.</summary>
    public const int BaseSize = 64;

    private static readonly string[] RegularPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
    };

    private static readonly string[] BoldPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
    };

    private readonly bool ownsRegular;
    private readonly bool ownsBold;

    public UiFont()
    {
        var codepoints = Codepoints();
        (regular, ownsRegular) = Load(RegularPaths, codepoints);
        (bold, ownsBold) = Load(BoldPaths, codepoints);
        if (!ownsBold && ownsRegular)
            bold = regular;
        if (!ownsRegular)
            Debug.LogWarning("UI font: DejaVu Sans was not found (install fonts-dejavu-core); using the built-in font.");
    }

    public Font regular { get; }
    public Font bold { get; }

    /// <summary>Whether a TTF font was loaded rather than the built-in one.</summary>
    public bool isTrueType => ownsRegular;

    private static (Font, bool) Load(string[] paths, int[] codepoints)
    {
        foreach (var p in paths)
        {
            if (!File.Exists(p))
                continue;
            var f = RL.LoadFontEx(p, BaseSize, codepoints, codepoints.Length);
            if (!RL.IsFontValid(f))
                continue;
            // The atlas's mipmaps are made on the CPU: the driver's own cost about 100 ms at start on software GL.
            var atlas = RL.LoadImageFromTexture(f.Texture);
            RL.ImageMipmaps(ref atlas);
            RL.UnloadTexture(f.Texture);
            f.Texture = RL.LoadTextureFromImage(atlas);
            RL.UnloadImage(atlas);
            RL.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
            return (f, true);
        }
        return (RL.GetFontDefault(), false);
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
            list.Add(c);
        foreach (var c in "ÇçĞğİıÖöŞşÜüÄäß°·•…–—€×÷±²³©®™←→↑↓✓✕")
            list.Add(c);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (ownsBold && bold.Texture.Id != regular.Texture.Id)
            RL.UnloadFont(bold);
        if (ownsRegular)
            RL.UnloadFont(regular);
    }
}
