using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Korvath.Content.Ui;

/// <summary>
/// The combat HUD's pictures, drawn from signed distances like the kit's sprites: a white shape inside a dark
/// outline, so it reads on sky, sand and concrete alike; an image's colour tints the white and leaves the outline
/// dark. Each is made once and shared.
/// </summary>
public static class HudSprites
{
    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    /// <summary>Width of the dark outline, pixels.</summary>
    public const float OutlineWidth = 1.6f;

    private static Sprite Get(string name, int size, Func<Vector2, float> distance, float outline = OutlineWidth)
    {
        if (Cache.TryGetValue(name, out var s))
            return s;
        s = new Sprite(name, size, size, (x, y) => Outlined(distance(new Vector2(x + 0.5f, y + 0.5f) - new Vector2(size * 0.5f)), outline));
        Cache[name] = s;
        return s;
    }

    /// <summary>White inside the shape (distance below 0), dark in a band <paramref name="outline"/> pixels wide
    /// round it, clear beyond, with a one-pixel soft edge on both.</summary>
    private static Color Outlined(float d, float outline)
    {
        var core = Math.Clamp(0.5f - d, 0f, 1f);
        var outer = Math.Clamp(0.5f - (d - outline), 0f, 1f);
        var alpha = core + (outer - core) * 0.8f;
        return alpha <= 0f ? new Color(1f, 1f, 1f, 0f) : new Color(core / alpha, core / alpha, core / alpha, alpha);
    }

    /// <summary>Pixels across the crosshair pictures; draw them at this many canvas units.</summary>
    public const int CrosshairSize = 72;

    /// <summary>The crosshair: four ticks round a centre dot.</summary>
    public static Sprite Crosshair => Get("Hud Crosshair", CrosshairSize, p =>
        MathF.Min(Ticks(p, 9f, 25f, 2f, diagonal: false), p.Length() - 2.4f), outline: 1.8f);

    /// <summary>The crosshair over an enemy: the ticks drawn in towards the centre and a ring round them.</summary>
    public static Sprite EnemyCrosshair => Get("Hud Enemy Crosshair", CrosshairSize, p =>
        MathF.Min(MathF.Min(Ticks(p, 6f, 19f, 2.1f, diagonal: false), MathF.Abs(p.Length() - 25f) - 1.6f), p.Length() - 2.4f), outline: 1.8f);

    /// <summary>The hit mark: four short diagonal strokes round the centre.</summary>
    public static Sprite HitMark => Get("Hud Hit Mark", CrosshairSize, p => Ticks(p, 11f, 23f, 2.1f, diagonal: true), outline: 1.8f);

    /// <summary>Radius of the damage markers' circle round the screen's centre, canvas units.</summary>
    public const float DamageRadius = 170f;

    /// <summary>Pictures of the damage pointer in <paramref name="count"/> directions at even steps, the first
    /// pointing up and the rest counter-clockwise: an arc of the marker's circle with a wedge pointing outward, drawn
    /// turned (canvases lay pictures out unturned), each 160 pixels across and centred on the arc.</summary>
    public static Sprite[] DamagePointers(int count)
    {
        var sprites = new Sprite[count];
        for (var i = 0; i < count; i++)
        {
            var turn = i * (2f * MathF.PI / count);
            var (sin, cos) = MathF.SinCos(turn);
            var centre = new Vector2(-sin, cos) * DamageRadius;
            sprites[i] = Get($"Hud Damage Pointer {i}/{count}", 160, p =>
            {
                // Back into the frame where the pointer points up.
                var m = centre + p;
                return DamagePointerUp(new Vector2(m.X * cos + m.Y * sin, -m.X * sin + m.Y * cos));
            }, outline: 2.4f);
        }
        return sprites;
    }

    private static float DamagePointerUp(Vector2 p)
    {
        const float half = 7f, spread = 0.34f;
        var r = p.Length();
        var along = MathF.Abs(MathF.Atan2(p.X, p.Y)) - spread;
        var arc = along <= 0f
            ? MathF.Abs(r - DamageRadius) - half
            : new Vector2(along * DamageRadius, r - DamageRadius).Length() - half;
        var wedge = Triangle(p, new Vector2(-18f, DamageRadius + 9f), new Vector2(18f, DamageRadius + 9f), new Vector2(0f, DamageRadius + 36f));
        return MathF.Min(arc, wedge);
    }

    /// <summary>A plus sign, the health panel's icon.</summary>
    public static Sprite HealthIcon => Get("Hud Health Icon", 64, p =>
        MathF.Min(Box(p, new Vector2(20f, 7f)), Box(p, new Vector2(7f, 20f))) - 2f);

    /// <summary>A standing round, the ammunition panel's icon.</summary>
    public static Sprite AmmoIcon => Get("Hud Ammo Icon", 64, p =>
    {
        var body = Box(p - new Vector2(0f, -6f), new Vector2(8f, 16f));
        var tip = (p - new Vector2(0f, 8f)) * new Vector2(1f, 0.55f);
        return MathF.Min(body, tip.Length() - 8f);
    });

    /// <summary>Four strokes from <paramref name="inner"/> to <paramref name="outer"/> pixels out, along the axes or
    /// the diagonals, <paramref name="halfWidth"/> pixels either side of their line.</summary>
    private static float Ticks(Vector2 p, float inner, float outer, float halfWidth, bool diagonal)
    {
        if (diagonal)
            p = new Vector2(p.X - p.Y, p.X + p.Y) * 0.70710677f;
        var a = MathF.Abs(p.X);
        var b = MathF.Abs(p.Y);
        var mid = (inner + outer) * 0.5f;
        var half = new Vector2((outer - inner) * 0.5f, halfWidth);
        return MathF.Min(Box(new Vector2(a - mid, b), half), Box(new Vector2(b - mid, a), half));
    }

    private static float Box(Vector2 p, Vector2 half)
    {
        var q = Vector2.Abs(p) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f);
    }

    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Segment(Vector2 p, Vector2 a, Vector2 b)
        {
            var pa = p - a;
            var ba = b - a;
            var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
            return (pa - ba * h).Length();
        }
        static float Side(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        var d = MathF.Min(Segment(p, a, b), MathF.Min(Segment(p, b, c), Segment(p, c, a)));
        var s1 = Side(p, a, b);
        var s2 = Side(p, b, c);
        var s3 = Side(p, c, a);
        var inside = (s1 >= 0 && s2 >= 0 && s3 >= 0) || (s1 <= 0 && s2 <= 0 && s3 <= 0);
        return inside ? -d : d;
    }
}
