using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;
using Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Procedural textures and sprites rasterised and uploaded: a texture again when its version changes, a sprite once.
/// The tables do not keep their sources alive; <see cref="Sweep"/> frees the textures of collected ones.
/// </summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    private sealed class Held
    {
        public Raylib_cs.Texture2D texture;
        public int version;
        public bool unloaded;
    }

    private readonly ConditionalWeakTable<object, Held> table = new();
    private readonly List<(WeakReference<object> source, Held held)> all = new();

    public Raylib_cs.Texture2D For(Rendering.Texture2D source)
    {
        if (table.TryGetValue(source, out var held))
        {
            if (held.version == source.version)
                return held.texture;
            Unload(held);
            table.Remove(source);
        }
        return Add(source, Upload(source.width, source.height, source.GetPixel, source.smooth, true, lift: true), source.version);
    }

    public Raylib_cs.Texture2D For(Sprite sprite)
    {
        if (table.TryGetValue(sprite, out var held))
            return held.texture;
        return Add(sprite, Upload(sprite.width, sprite.height, sprite.Pixel, true, false, lift: false), 0);
    }

    private Raylib_cs.Texture2D Add(object source, Raylib_cs.Texture2D texture, int version)
    {
        var held = new Held { texture = texture, version = version };
        table.Add(source, held);
        all.Add((new WeakReference<object>(source), held));
        return texture;
    }

    private static void Unload(Held held)
    {
        if (held.unloaded)
            return;
        RL.UnloadTexture(held.texture);
        held.unloaded = true;
    }

    /// <summary>Frees the textures of sources that were replaced or collected.</summary>
    public void Sweep()
    {
        for (var i = all.Count - 1; i >= 0; i--)
        {
            var (source, held) = all[i];
            if (held.unloaded || !source.TryGetTarget(out _))
            {
                Unload(held);
                all.RemoveAt(i);
            }
        }
    }

    /// <summary>Rasterises a picture whose (0, 0) is its bottom left into a texture whose first row is its top.
    /// Material textures are stored with the lighting shader's gamma lift applied (<paramref name="lift"/>), so it
    /// multiplies them into colours already lifted.</summary>
    private static Raylib_cs.Texture2D Upload(int width, int height, Func<int, int, Color> pixel, bool smooth, bool repeat, bool lift)
    {
        Span<byte> lifted = stackalloc byte[256];
        for (var i = 0; i < 256; i++)
            lifted[i] = lift ? (byte)Math.Clamp((int)(MathF.Pow(i / 255f, ShaderSources.LiftPower) * 255f + 0.5f), 0, 255) : (byte)i;
        var image = RL.GenImageColor(width, height, Raylib_cs.Color.Blank);
        var data = (byte*)image.Data;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var c = pixel(x, height - 1 - y).ToRaylib();
                var o = (y * width + x) * 4;
                data[o] = lifted[c.R];
                data[o + 1] = lifted[c.G];
                data[o + 2] = lifted[c.B];
                data[o + 3] = c.A;
            }
        }
        // Mipmaps are made on the CPU before the upload: the driver's own (glGenerateMipmap) costs tens of
        // milliseconds per texture on software GL, which was most of the first frame's time.
        if (smooth)
            RL.ImageMipmaps(ref image);
        var tex = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        // Bilinear within the nearest mipmap: half the texel reads of blending two mipmaps, which a software
        // rasteriser pays on every pixel, for a difference hard to see.
        if (smooth)
            RL.SetTextureFilter(tex, TextureFilter.Bilinear);
        else
            RL.SetTextureFilter(tex, TextureFilter.Point);
        RL.SetTextureWrap(tex, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return tex;
    }

    public void Dispose()
    {
        foreach (var (_, held) in all)
            Unload(held);
        all.Clear();
        table.Clear();
    }
}
