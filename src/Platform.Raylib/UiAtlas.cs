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
/// in from a neighbour). Sprites are added the first time they are drawn. The texture, with mipmaps made on the CPU
/// (<see cref="MipChain"/>), is uploaded whole once; a frame that added a sprite sends, before anything is drawn, only
/// the rectangle it changed at each level, so a new piece of the HUD costs its own texels instead of a whole
/// 2048 × 2048 upload (tens of milliseconds, a visible stutter). A sprite larger than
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
    private readonly MipChain chain = new(Size);
    private Raylib_cs.Image pixels;
    private Raylib_cs.Texture2D texture;
    private bool dirty = true;
    private int dirtyX0 = Size, dirtyY0 = Size, dirtyX1, dirtyY1;
    private int shelfX, shelfY, shelfHeight;

    private sealed class Box<T>(T value)
    {
        public readonly T value = value;
    }

    public UiAtlas(GpuTextures own)
    {
        this.own = own;
        // The chain's top level is the atlas's picture: raylib draws into it and uploads it with its mipmaps.
        pixels = new Raylib_cs.Image
        {
            Data = (void*)chain.pointer, Width = Size, Height = Size, Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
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
        Touch(x, y, image.Width, image.Height);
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
        Touch(x - Border, y - Border, sprite.width + 2 * Border, sprite.height + 2 * Border);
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

    /// <summary>Uploads the atlas when something was added since the last upload: whole the first time (or where
    /// the system's GL entry points for a partial upload are missing), else only the changed rectangle of each
    /// level.</summary>
    public void Upload()
    {
        if (!dirty)
            return;
        dirty = false;
        if (texture.Id != 0 && SubImage.available)
        {
            SubImage.Begin(texture.Id);
            chain.Refresh(dirtyX0, dirtyY0, dirtyX1 - dirtyX0, dirtyY1 - dirtyY0, sendRect ??= Send);
            SubImage.End();
        }
        else
        {
            chain.RefreshAll();
            var whole = pixels;
            whole.Mipmaps = chain.levels;
            var fresh = RL.LoadTextureFromImage(whole);
            // Bilinear within the nearest mipmap, as the scene's textures: half the texel reads per pixel of trilinear.
            RL.SetTextureFilter(fresh, TextureFilter.Bilinear);
            RL.SetTextureWrap(fresh, TextureWrap.Clamp);
            if (texture.Id != 0)
                RL.UnloadTexture(texture);
            texture = fresh;
        }
        dirtyX0 = dirtyY0 = Size;
        dirtyX1 = dirtyY1 = 0;
    }

    private Action<int, int, int, int, int>? sendRect;

    private void Send(int level, int x, int y, int width, int height) =>
        SubImage.Send(level, x, y, width, height, chain.LevelPointer(level), chain.Width(level));

    /// <summary>Marks a rectangle of the picture as changed since the last upload.</summary>
    private void Touch(int x, int y, int width, int height)
    {
        dirtyX0 = Math.Min(dirtyX0, x);
        dirtyY0 = Math.Min(dirtyY0, y);
        dirtyX1 = Math.Max(dirtyX1, x + width);
        dirtyY1 = Math.Max(dirtyY1, y + height);
        dirty = true;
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
        chain.Dispose();
    }

    /// <summary>Sends rectangles of a texture's levels through the system's GL library (raylib's own update call
    /// reaches only the top level).</summary>
    private static class SubImage
    {
        private const int Texture2D = 0x0DE1;
        private const int UnpackRowLength = 0x0CF2;
        private const int UnpackAlignment = 0x0CF5;
        private const int Rgba = 0x1908;
        private const int UnsignedByte = 0x1401;

        private static bool resolved;
        private static delegate* unmanaged<int, uint, void> bindTexture;
        private static delegate* unmanaged<int, int, void> pixelStorei;
        private static delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> texSubImage2D;

        public static bool available
        {
            get
            {
                if (!resolved)
                {
                    resolved = true;
                    var bind = SystemGl.Export("glBindTexture");
                    var store = SystemGl.Export("glPixelStorei");
                    var sub = SystemGl.Export("glTexSubImage2D");
                    if (bind != 0 && store != 0 && sub != 0)
                    {
                        bindTexture = (delegate* unmanaged<int, uint, void>)bind;
                        pixelStorei = (delegate* unmanaged<int, int, void>)store;
                        texSubImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)sub;
                    }
                }
                return texSubImage2D != null;
            }
        }

        public static void Begin(uint id)
        {
            bindTexture(Texture2D, id);
            pixelStorei(UnpackAlignment, 4);
        }

        /// <summary>The rectangle of level <paramref name="level"/>, read from that level's texels (rows of
        /// <paramref name="rowTexels"/>).</summary>
        public static void Send(int level, int x, int y, int width, int height, nint levelTexels, int rowTexels)
        {
            pixelStorei(UnpackRowLength, rowTexels);
            texSubImage2D(Texture2D, level, x, y, width, height, Rgba, UnsignedByte,
                (byte*)levelTexels + ((long)y * rowTexels + x) * 4);
        }

        public static void End()
        {
            pixelStorei(UnpackRowLength, 0);
            bindTexture(Texture2D, 0);
        }
    }
}
