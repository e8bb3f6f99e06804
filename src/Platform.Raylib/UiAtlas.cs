using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;
using Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// One texture for all of the UI, so that a frame's images and texts go to the GPU in a draw call or two instead of
/// one per change of texture: a white patch for plain rectangles, the glyphs of the UI fonts, and the sprites, each
/// packed on shelves with a border of repeated edge texels (so that filtering and the smaller mipmaps do not bleed
/// in from a neighbour). Sprites are added the first time they are drawn; the texture, with mipmaps made on the CPU,
/// is uploaded again only in a frame that added one, before anything is drawn. A sprite larger than
/// <see cref="MaxSprite"/> or one that no longer fits keeps a texture of its own.
/// </summary>
internal sealed unsafe class UiAtlas : IDisposable
{
    public const int Size = 2048;
    public const int MaxSprite = 512;
    private const int Border = 4;

    private readonly ConditionalWeakTable<Sprite, Box<Rectangle>> regions = new();
    private readonly GpuTextures own;
    private readonly List<nint> fonts = new();
    private Raylib_cs.Image pixels;
    private Raylib_cs.Texture2D texture;
    private bool dirty = true;
    private int shelfX, shelfY, shelfHeight;

    private sealed class Box<T>(T value)
    {
        public readonly T value = value;
    }

    public UiAtlas(GpuTextures own)
    {
        this.own = own;
        pixels = RL.GenImageColor(Size, Size, Raylib_cs.Color.Blank);
        // The white patch: plain rectangles and fills sample its middle.
        RL.ImageDrawRectangle(ref pixels, 0, 0, 16, 16, Raylib_cs.Color.White);
        shelfX = 16 + Border;
        shelfHeight = 16 + Border;
    }

    /// <summary>The middle of the white patch, for plain colour.</summary>
    public static Rectangle white => new(4, 4, 8, 8);

    /// <summary>The atlas texture as of the last <see cref="Upload"/>.</summary>
    public Raylib_cs.Texture2D current => texture;

    /// <summary>A font whose glyphs are copied into the atlas: the same metrics, its glyph rectangles moved to where
    /// they now lie. Its texture must be set to <see cref="current"/> after each upload. False, with the font
    /// unchanged, when there is no room.</summary>
    public bool Adopt(ref Font font)
    {
        var image = RL.LoadImageFromTexture(font.Texture);
        if (!Place(image.Width, image.Height, out var x, out var y))
        {
            RL.UnloadImage(image);
            return false;
        }
        Blit(ref image, x, y);
        RL.UnloadImage(image);
        var recs = (Rectangle*)RL.MemAlloc((uint)(font.GlyphCount * sizeof(Rectangle)));
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var r = font.Recs[i];
            recs[i] = new Rectangle(r.X + x, r.Y + y, r.Width, r.Height);
        }
        font.Recs = recs;
        fonts.Add((nint)recs);
        dirty = true;
        return true;
    }

    /// <summary>Puts <paramref name="sprite"/> into the atlas if it is not there yet (taking effect at the next
    /// <see cref="Upload"/>); false when it keeps a texture of its own.</summary>
    public bool Add(Sprite sprite)
    {
        if (regions.TryGetValue(sprite, out _))
            return true;
        if (sprite.width > MaxSprite || sprite.height > MaxSprite || !Place(sprite.width, sprite.height, out var x, out var y))
            return false;
        var data = (byte*)pixels.Data;
        for (var py = -Border; py < sprite.height + Border; py++)
        {
            // Rows are stored top first; the sprite's pixel (0, 0) is its bottom left. Edge texels repeat outwards.
            var sy = Math.Clamp(sprite.height - 1 - py, 0, sprite.height - 1);
            for (var px = -Border; px < sprite.width + Border; px++)
            {
                var c = sprite.Pixel(Math.Clamp(px, 0, sprite.width - 1), sy).ToRaylib();
                var o = ((y + py) * Size + x + px) * 4;
                data[o] = c.R;
                data[o + 1] = c.G;
                data[o + 2] = c.B;
                data[o + 3] = c.A;
            }
        }
        regions.Add(sprite, new Box<Rectangle>(new Rectangle(x, y, sprite.width, sprite.height)));
        dirty = true;
        return true;
    }

    /// <summary>Where <paramref name="sprite"/> is drawn from: a region of the atlas, or its own texture.</summary>
    public (Raylib_cs.Texture2D texture, Rectangle source) For(Sprite sprite)
    {
        if (regions.TryGetValue(sprite, out var region))
            return (texture, region.value);
        var tex = own.For(sprite);
        return (tex, new Rectangle(0, 0, tex.Width, tex.Height));
    }

    /// <summary>Uploads the atlas when something was added since the last upload.</summary>
    public void Upload()
    {
        if (!dirty)
            return;
        dirty = false;
        var copy = RL.ImageCopy(pixels);
        RL.ImageMipmaps(ref copy);
        var fresh = RL.LoadTextureFromImage(copy);
        RL.UnloadImage(copy);
        // Bilinear within the nearest mipmap, as the scene's textures: half the texel reads per pixel of trilinear.
        RL.SetTextureFilter(fresh, TextureFilter.Bilinear);
        RL.SetTextureWrap(fresh, TextureWrap.Clamp);
        if (texture.Id != 0)
            RL.UnloadTexture(texture);
        texture = fresh;
    }

    /// <summary>Finds room for a picture and its border on the shelves: left to right, a new shelf below when a row
    /// is full.</summary>
    private bool Place(int width, int height, out int x, out int y)
    {
        var w = width + 2 * Border;
        var h = height + 2 * Border;
        if (shelfX + w > Size)
        {
            shelfY += shelfHeight;
            shelfX = 0;
            shelfHeight = 0;
        }
        if (shelfY + h > Size || w > Size)
        {
            x = y = 0;
            return false;
        }
        x = shelfX + Border;
        y = shelfY + Border;
        shelfX += w;
        shelfHeight = Math.Max(shelfHeight, h);
        return true;
    }

    private void Blit(ref Raylib_cs.Image image, int x, int y)
    {
        RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var src = (byte*)image.Data;
        var dst = (byte*)pixels.Data;
        for (var row = 0; row < image.Height; row++)
            Buffer.MemoryCopy(src + row * image.Width * 4, dst + ((y + row) * Size + x) * 4, image.Width * 4, image.Width * 4);
    }

    public void Dispose()
    {
        foreach (var recs in fonts)
            RL.MemFree((void*)recs);
        fonts.Clear();
        if (texture.Id != 0)
            RL.UnloadTexture(texture);
        RL.UnloadImage(pixels);
    }
}
