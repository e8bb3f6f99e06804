using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Draws the UI's draw commands with raylib's batch: images (plain, simple, sliced, filled) and texts, on the screen
/// in window pixels, or on a world-space canvas's plane in the 3D view (with a shader that keeps edges sharp when a
/// canvas is seen up close). Images, plain colour and glyphs all come from one texture (<see cref="UiAtlas"/>), so
/// the batch rarely has to be cut: the screen canvases are one draw call, or a few.
/// </summary>
internal sealed class UiPainter : IDisposable
{
    private const int RlQuads = 0x0007;

    private sealed class TextLines
    {
        public string text = "";
        public float fontPx;
        public float width;
        public bool wrap;
        public bool bold;
        public readonly List<string> lines = new();
        public readonly List<float> widths = new();
    }

    private readonly UiFont font = new();
    private readonly UiAtlas atlas;
    private readonly ConditionalWeakTable<Text, TextLines> lines = new();
    private readonly Shader worldShader;
    private Font regular, bold;
    private readonly bool regularInAtlas, boldInAtlas;

    public UiPainter(GpuTextures textures)
    {
        atlas = new UiAtlas(textures);
        worldShader = RL.LoadShaderFromMemory(ShaderSources.WorldUiVertex, ShaderSources.WorldUiFragment);
        regular = font.regular;
        regularInAtlas = atlas.Adopt(ref regular);
        if (font.bold.Texture.Id == font.regular.Texture.Id)
        {
            bold = regular;
            boldInAtlas = regularInAtlas;
        }
        else
        {
            bold = font.bold;
            boldInAtlas = atlas.Adopt(ref bold);
        }
    }

    /// <summary>Puts the sprites this frame draws into the atlas and uploads it if that added any: before anything
    /// is drawn, so no batched quad refers to a texture that is replaced.</summary>
    public void Prepare()
    {
        AddSprites(UiDrawList.Commands);
        AddSprites(UiDrawList.WorldCommands);
        atlas.Upload();
        if (regularInAtlas)
            regular.Texture = atlas.current;
        if (boldInAtlas)
            bold.Texture = atlas.current;
    }

    private void AddSprites(IReadOnlyList<UiDrawCommand> commands)
    {
        for (var i = 0; i < commands.Count; i++)
        {
            if (commands[i].image?.sprite is { } sprite)
                atlas.Add(sprite);
        }
    }

    public UiFont fonts => font;

    /// <summary>The screen canvases' commands, in window pixels over everything else.</summary>
    public void DrawScreen()
    {
        Rlgl.DisableBackfaceCulling();
        var cmds = UiDrawList.Commands;
        for (var i = 0; i < cmds.Count; i++)
        {
            var c = cmds[i];
            Draw(c, new Rectangle(c.rect.x, Screen.height - c.rect.y - c.rect.height, c.rect.width, c.rect.height));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>World canvases in the 3D view: each canvas's commands drawn in its plane. The painter works in
    /// raylib's 2D space (y down), so a canvas rectangle (y up) is mirrored in y and the plane's matrix mirrors it
    /// back.</summary>
    public void DrawWorld(IReadOnlyList<WorldCanvasDraw> canvases)
    {
        var cmds = UiDrawList.WorldCommands;
        RL.BeginShaderMode(worldShader);
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            Rlgl.PushMatrix();
            Rlgl.LoadIdentity();
            Rlgl.MultMatrixf(Matrix4x4.Transpose(Matrix4x4.CreateScale(1f, -1f, 1f) * c.canvasToWorld));
            for (var k = c.first; k < c.first + c.count; k++)
            {
                var cmd = cmds[k];
                Draw(cmd, new Rectangle(cmd.rect.x, -cmd.rect.y - cmd.rect.height, cmd.rect.width, cmd.rect.height));
            }
            Rlgl.PopMatrix();
        }
        RL.EndShaderMode();
    }

    private void Draw(in UiDrawCommand c, Rectangle dest)
    {
        if (c.kind == UiDrawKind.Text)
            DrawText(c.text!, dest, c.color, c.scale);
        else
            DrawImage(c.image!, dest, c.color, c.scale);
    }

    private void DrawImage(Engine.UI.Image image, Rectangle dest, Color color, float scale)
    {
        var tint = color.ToRaylib();
        var sprite = image.sprite;
        if (sprite is null)
        {
            if (image.type == ImageType.Filled)
                FillPlain(image, dest, tint);
            else
                RL.DrawTexturePro(atlas.current, UiAtlas.white, dest, Vector2.Zero, 0f, tint);
            return;
        }
        var (tex, src) = atlas.For(sprite);
        switch (image.type)
        {
            case ImageType.Sliced:
                DrawSliced(tex, src, sprite.border, dest, tint, scale / MathF.Max(image.pixelsPerUnitMultiplier, 0.01f));
                break;
            case ImageType.Filled:
                DrawFilled(image, tex, src, dest, tint, scale / MathF.Max(image.pixelsPerUnitMultiplier, 0.01f));
                break;
            default:
                if (image.preserveAspect)
                    dest = Fit(dest, src.Width / src.Height);
                RL.DrawTexturePro(tex, src, dest, Vector2.Zero, 0f, tint);
                break;
        }
    }

    private static Rectangle Fit(Rectangle dest, float aspect)
    {
        var w = dest.Width;
        var h = dest.Width / aspect;
        if (h > dest.Height)
        {
            h = dest.Height;
            w = h * aspect;
        }
        return new Rectangle(dest.X + (dest.Width - w) * 0.5f, dest.Y + (dest.Height - h) * 0.5f, w, h);
    }

    /// <summary>Nine patches: corners keep the border size (sprite pixels times <paramref name="pixelScale"/>),
    /// edges stretch one way, the middle both ways. Only the part inside <paramref name="clip"/> is drawn, when
    /// given.</summary>
    private static void DrawSliced(Raylib_cs.Texture2D tex, Rectangle source, Vector4 border, Rectangle dest, Raylib_cs.Color tint,
        float pixelScale, Rectangle? clip = null)
    {
        float l = border.X, b = border.Y, r = border.Z, t = border.W;
        var dl = l * pixelScale;
        var dr = r * pixelScale;
        var dt = t * pixelScale;
        var db = b * pixelScale;
        var fx = dl + dr > dest.Width && dl + dr > 0 ? dest.Width / (dl + dr) : 1f;
        var fy = dt + db > dest.Height && dt + db > 0 ? dest.Height / (dt + db) : 1f;
        dl *= fx;
        dr *= fx;
        dt *= fy;
        db *= fy;
        Span<float> sx = stackalloc float[] { source.X, source.X + l, source.X + source.Width - r, source.X + source.Width };
        Span<float> sy = stackalloc float[] { source.Y, source.Y + t, source.Y + source.Height - b, source.Y + source.Height };
        Span<float> dx = stackalloc float[] { dest.X, dest.X + dl, dest.X + dest.Width - dr, dest.X + dest.Width };
        Span<float> dy = stackalloc float[] { dest.Y, dest.Y + dt, dest.Y + dest.Height - db, dest.Y + dest.Height };
        // All patches in one quad list: raylib moves each list a step in depth, which on a world canvas turned in
        // 3D would part neighbouring patches and show pixels through the cracks.
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(RlQuads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                float x0 = dx[i], x1 = dx[i + 1], y0 = dy[j], y1 = dy[j + 1];
                if (x1 - x0 <= 0.01f || y1 - y0 <= 0.01f)
                    continue;
                float u0 = sx[i], u1 = sx[i + 1], v0 = sy[j], v1 = sy[j + 1];
                if (clip is { } c)
                {
                    var cx0 = MathF.Max(x0, c.X);
                    var cy0 = MathF.Max(y0, c.Y);
                    var cx1 = MathF.Min(x1, c.X + c.Width);
                    var cy1 = MathF.Min(y1, c.Y + c.Height);
                    if (cx1 - cx0 <= 0.01f || cy1 - cy0 <= 0.01f)
                        continue;
                    var du = (u1 - u0) / (x1 - x0);
                    var dv = (v1 - v0) / (y1 - y0);
                    (u0, u1) = (u0 + (cx0 - x0) * du, u1 - (x1 - cx1) * du);
                    (v0, v1) = (v0 + (cy0 - y0) * dv, v1 - (y1 - cy1) * dv);
                    (x0, y0, x1, y1) = (cx0, cy0, cx1, cy1);
                }
                Patch(tex, u0, v0, u1, v1, x0, y0, x1, y1);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>One patch from its corners, inside a quad list. Neighbouring patches are given the very same edge
    /// coordinates (a rectangle's x + width need not give back the next one's x in floating point), so no pixel
    /// falls in a crack between them.</summary>
    private static void Patch(Raylib_cs.Texture2D tex, float u0, float v0, float u1, float v1, float x0, float y0, float x1, float y1)
    {
        float w = tex.Width, h = tex.Height;
        Rlgl.TexCoord2f(u0 / w, v0 / h);
        Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(u0 / w, v1 / h);
        Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(u1 / w, v1 / h);
        Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(u1 / w, v0 / h);
        Rlgl.Vertex2f(x1, y0);
    }

    private void FillPlain(Engine.UI.Image image, Rectangle dest, Raylib_cs.Color tint)
    {
        var tex = atlas.current;
        if (image.fillMethod == FillMethod.Radial360)
        {
            Radial(tex.Id, UiAtlas.white, tex.Width, tex.Height, dest, image.fillAmount, tint);
            return;
        }
        RL.DrawTexturePro(tex, UiAtlas.white, Cut(image, dest, out _, out _), Vector2.Zero, 0f, tint);
    }

    /// <summary>A horizontal or vertical fill shows the part of the image the amount reaches; a sprite with slice
    /// borders keeps them (its rounded ends stay round instead of stretching with the bar), and the fill's edge is a
    /// straight cut.</summary>
    private static void DrawFilled(Engine.UI.Image image, Raylib_cs.Texture2D tex, Rectangle src, Rectangle dest, Raylib_cs.Color tint,
        float pixelScale)
    {
        if (image.fillMethod == FillMethod.Radial360)
        {
            Radial(tex.Id, src, tex.Width, tex.Height, dest, image.fillAmount, tint);
            return;
        }
        var cut = Cut(image, dest, out var fromEnd, out var horizontal);
        if (image.sprite!.border != Vector4.Zero)
        {
            DrawSliced(tex, src, image.sprite.border, dest, tint, pixelScale, cut);
            return;
        }
        var f = image.fillAmount;
        Rectangle s;
        if (horizontal)
            s = new Rectangle(src.X + (fromEnd ? src.Width * (1 - f) : 0), src.Y, src.Width * f, src.Height);
        else
            s = new Rectangle(src.X, src.Y + (fromEnd ? 0 : src.Height * (1 - f)), src.Width, src.Height * f);
        RL.DrawTexturePro(tex, s, cut, Vector2.Zero, 0f, tint);
    }

    /// <summary>The part of <paramref name="dest"/> a horizontal or vertical fill shows.</summary>
    private static Rectangle Cut(Engine.UI.Image image, Rectangle dest, out bool fromEnd, out bool horizontal)
    {
        var f = image.fillAmount;
        fromEnd = image.fillOrigin == 1;
        horizontal = image.fillMethod == FillMethod.Horizontal;
        if (horizontal)
            return new Rectangle(fromEnd ? dest.X + dest.Width * (1 - f) : dest.X, dest.Y, dest.Width * f, dest.Height);
        // Vertical: origin 0 grows up from the bottom edge (the larger screen y).
        return new Rectangle(dest.X, fromEnd ? dest.Y : dest.Y + dest.Height * (1 - f), dest.Width, dest.Height * f);
    }

    /// <summary>A clockwise pie from the top, as a fan of textured triangles, each sent as a quad with its last corner
    /// repeated: the batch stays in quads throughout (raylib starts a batch entry that switches from triangles back
    /// to quads with its default texture, which would draw the next image white).</summary>
    private static void Radial(uint textureId, Rectangle src, float texW, float texH, Rectangle dest, float fill, Raylib_cs.Color tint)
    {
        const int Segments = 72;
        var cx = dest.X + dest.Width * 0.5f;
        var cy = dest.Y + dest.Height * 0.5f;
        var count = (int)MathF.Ceiling(Segments * fill);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(RlQuads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (var i = 0; i < count; i++)
        {
            var a0 = MathF.Tau * i / Segments;
            var a1 = MathF.Tau * MathF.Min((i + 1f) / Segments, fill);
            var p0 = Edge(a0, dest);
            var p1 = Edge(a1, dest);
            Vertex(cx, cy, dest, src, texW, texH);
            Vertex(p1.X, p1.Y, dest, src, texW, texH);
            Vertex(p0.X, p0.Y, dest, src, texW, texH);
            Vertex(p0.X, p0.Y, dest, src, texW, texH);
        }
        Rlgl.End();
    }

    private static Vector2 Edge(float angle, Rectangle dest)
    {
        var hw = dest.Width * 0.5f;
        var hh = dest.Height * 0.5f;
        var d = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        var k = MathF.Min(MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue, MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue);
        return new Vector2(dest.X + hw + d.X * k, dest.Y + hh + d.Y * k);
    }

    private static void Vertex(float x, float y, Rectangle dest, Rectangle src, float texW, float texH)
    {
        var u = (src.X + (x - dest.X) / dest.Width * src.Width) / texW;
        var v = (src.Y + (y - dest.Y) / dest.Height * src.Height) / texH;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
    }

    private void DrawText(Text t, Rectangle dest, Color color, float scale)
    {
        var px = MathF.Max(1f, t.fontSize * scale);
        var f = t.bold ? bold : regular;
        var layout = Lines(t, f, px, dest.Width);
        var spacing = px * 0.01f;
        var lineHeight = px * 1.18f;
        var block = lineHeight * layout.lines.Count;
        var row = (int)t.alignment / 3;
        var col = (int)t.alignment % 3;
        var y = row switch
        {
            0 => dest.Y,
            1 => dest.Y + (dest.Height - block) * 0.5f,
            _ => dest.Y + dest.Height - block,
        };
        var tint = color.ToRaylib();
        var shadow = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)(tint.A * 0.55f));
        for (var i = 0; i < layout.lines.Count; i++)
        {
            var w = layout.widths[i];
            var x = col switch
            {
                0 => dest.X,
                1 => dest.X + (dest.Width - w) * 0.5f,
                _ => dest.X + dest.Width - w,
            };
            var at = new Vector2(MathF.Round(x), MathF.Round(y + (lineHeight - px) * 0.5f));
            if (t.shadow)
                RL.DrawTextEx(f, layout.lines[i], at + new Vector2(MathF.Max(1f, px * 0.05f)), px, spacing, shadow);
            RL.DrawTextEx(f, layout.lines[i], at, px, spacing, tint);
            y += lineHeight;
        }
    }

    /// <summary>The text broken into lines that fit the width, cached until the text, size or width changes.</summary>
    private TextLines Lines(Text t, Font f, float px, float width)
    {
        if (lines.TryGetValue(t, out var held) && held.text == t.text && MathF.Abs(held.fontPx - px) < 0.01f
            && MathF.Abs(held.width - width) < 0.5f && held.wrap == t.wrap && held.bold == t.bold)
            return held;
        var l = held ?? new TextLines();
        if (held is null)
            lines.Add(t, l);
        l.text = t.text;
        l.fontPx = px;
        l.width = width;
        l.wrap = t.wrap;
        l.bold = t.bold;
        l.lines.Clear();
        l.widths.Clear();
        var spacing = px * 0.01f;
        foreach (var paragraph in t.text.Split('\n'))
        {
            if (!t.wrap)
            {
                Add(l, f, paragraph, px, spacing);
                continue;
            }
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var tryLine = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && RL.MeasureTextEx(f, tryLine, px, spacing).X > width + 0.5f)
                {
                    Add(l, f, line, px, spacing);
                    line = word;
                }
                else
                    line = tryLine;
            }
            Add(l, f, line, px, spacing);
        }
        return l;
    }

    private static void Add(TextLines l, Font f, string line, float px, float spacing)
    {
        l.lines.Add(line);
        l.widths.Add(RL.MeasureTextEx(f, line, px, spacing).X);
    }

    public void Dispose()
    {
        RL.UnloadShader(worldShader);
        atlas.Dispose();
        font.Dispose();
    }
}
