using System;
using Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>A procedural texture or sprite rasterised and uploaded, kept in the source's backend slot.</summary>
internal sealed unsafe class GpuTexture
{
    private GpuTexture(Raylib_cs.Texture2D texture, int version)
    {
        this.texture = texture;
        this.version = version;
    }

    public readonly Raylib_cs.Texture2D texture;
    public readonly int version;

    public static Raylib_cs.Texture2D For(Rendering.Texture2D source)
    {
        if (source.backendData is GpuTexture held && held.version == source.version)
            return held.texture;
        if (source.backendData is GpuTexture old)
            RL.UnloadTexture(old.texture);
        var tex = Upload(source.width, source.height, source.GetPixel, source.smooth, true);
        source.backendData = new GpuTexture(tex, source.version);
        return tex;
    }

    public static Raylib_cs.Texture2D For(Sprite sprite)
    {
        if (sprite.backendData is GpuTexture held)
            return held.texture;
        var tex = Upload(sprite.width, sprite.height, sprite.Pixel, true, false);
        sprite.backendData = new GpuTexture(tex, 0);
        return tex;
    }

    /// <summary>Rasterises a picture whose (0, 0) is its bottom left into a texture whose first row is its top.</summary>
    private static Raylib_cs.Texture2D Upload(int width, int height, Func<int, int, Color> pixel, bool smooth, bool repeat)
    {
        var image = RL.GenImageColor(width, height, Raylib_cs.Color.Blank);
        var data = (byte*)image.Data;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var c = pixel(x, height - 1 - y).ToRaylib();
                var o = (y * width + x) * 4;
                data[o] = c.R;
                data[o + 1] = c.G;
                data[o + 2] = c.B;
                data[o + 3] = c.A;
            }
        }
        // Mipmaps are made on the CPU before the upload: the driver's own (glGenerateMipmap) costs tens of
        // milliseconds per texture on software GL, which was most of the first frame's time.
        if (smooth)
            RL.ImageMipmaps(ref image);
        var tex = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        if (smooth)
            RL.SetTextureFilter(tex, TextureFilter.Trilinear);
        else
            RL.SetTextureFilter(tex, TextureFilter.Point);
        RL.SetTextureWrap(tex, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return tex;
    }
}
