using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Korvath.Content.Kit;

/// <summary>
/// Procedural UI pictures drawn from signed distances with a one-pixel soft edge, in white so an image's colour
/// tints them. Each is made once per set of arguments and shared. Rounded rectangles carry slice borders equal to
/// their corner radius, so one small sprite draws panels and buttons of any size.
/// </summary>
public static class Sprites
{
    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    private static Sprite Get(string key, Func<Sprite> make)
    {
        if (!Cache.TryGetValue(key, out var s))
        {
            s = make();
            Cache[key] = s;
        }
        return s;
    }

    private static float Edge(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    private static Color White(float alpha) => new(1f, 1f, 1f, alpha);

    /// <summary>A filled rounded rectangle for sliced images: a square of 2 x <paramref name="radius"/> + 2 pixels.</summary>
    public static Sprite RoundedRect(int radius = 16) => Get($"rounded:{radius}", () =>
    {
        var size = radius * 2 + 2;
        return new Sprite($"RoundedRect{radius}", size, size,
            (x, y) => White(Edge(RoundedBox(new Vector2(x + 0.5f, y + 0.5f) - new Vector2(size * 0.5f), new Vector2(size * 0.5f), radius))),
            new Vector4(radius, radius, radius, radius));
    });

    /// <summary>The outline of a rounded rectangle, <paramref name="thickness"/> pixels wide, for sliced images.</summary>
    public static Sprite RoundedOutline(int radius = 16, float thickness = 2f) => Get($"outline:{radius}:{thickness}", () =>
    {
        var size = radius * 2 + 2;
        return new Sprite($"RoundedOutline{radius}", size, size, (x, y) =>
        {
            var d = RoundedBox(new Vector2(x + 0.5f, y + 0.5f) - new Vector2(size * 0.5f), new Vector2(size * 0.5f), radius);
            return White(Edge(MathF.Abs(d + thickness * 0.5f) - thickness * 0.5f));
        }, new Vector4(radius, radius, radius, radius));
    });

    /// <summary>A soft shadow under a rounded panel: dark alpha fading over <paramref name="blur"/> pixels.</summary>
    public static Sprite SoftShadow(int radius = 16, int blur = 16) => Get($"shadow:{radius}:{blur}", () =>
    {
        var r = radius + blur;
        var size = r * 2 + 2;
        return new Sprite($"SoftShadow{radius}", size, size, (x, y) =>
        {
            var d = RoundedBox(new Vector2(x + 0.5f, y + 0.5f) - new Vector2(size * 0.5f), new Vector2(size * 0.5f - blur), radius);
            var a = Math.Clamp(1f - (d + blur * 0.3f) / blur, 0f, 1f);
            return new Color(0f, 0f, 0f, a * a * 0.6f);
        }, new Vector4(r, r, r, r));
    });

    public static Sprite Circle(int diameter = 64) => Get($"circle:{diameter}", () =>
        new Sprite($"Circle{diameter}", diameter, diameter, (x, y) =>
            White(Edge(Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(diameter * 0.5f)) - diameter * 0.5f + 1f))));

    public static Sprite Ring(int diameter = 64, float thickness = 6f) => Get($"ring:{diameter}:{thickness}", () =>
        new Sprite($"Ring{diameter}", diameter, diameter, (x, y) =>
        {
            var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(diameter * 0.5f));
            var mid = diameter * 0.5f - 1f - thickness * 0.5f;
            return White(Edge(MathF.Abs(d - mid) - thickness * 0.5f));
        }));

    /// <summary>A crosshair of four ticks around a centre dot, with a gap in the middle.</summary>
    public static Sprite Crosshair(int size = 64, float thickness = 3f, float gap = 8f) => Get($"cross:{size}:{thickness}:{gap}", () =>
        new Sprite($"Crosshair{size}", size, size, (x, y) =>
        {
            var p = new Vector2(x + 0.5f, y + 0.5f) - new Vector2(size * 0.5f);
            var a = MathF.Abs(p.X);
            var b = MathF.Abs(p.Y);
            var outer = size * 0.5f - 1f;
            var mid = (gap + outer) * 0.5f;
            var half = new Vector2((outer - gap) * 0.5f, thickness * 0.5f);
            var tick = MathF.Min(Box(new Vector2(a - mid, b), half), Box(new Vector2(b - mid, a), half));
            var dot = p.Length() - thickness * 0.6f;
            return White(Edge(MathF.Min(tick, dot)));
        }));

    /// <summary>A solid arrow pointing right (rotate the image for other directions).</summary>
    public static Sprite Arrow(int size = 64) => Get($"arrow:{size}", () =>
        new Sprite($"Arrow{size}", size, size, (x, y) =>
        {
            var p = new Vector2(x + 0.5f, y + 0.5f) / size;
            var head = Polygon(p, new Vector2(0.45f, 0.15f), new Vector2(0.9f, 0.5f), new Vector2(0.45f, 0.85f));
            var shaft = Box(p - new Vector2(0.3f, 0.5f), new Vector2(0.2f, 0.11f));
            return White(Edge(MathF.Min(head, shaft) * size));
        }));

    /// <summary>A check mark.</summary>
    public static Sprite Check(int size = 64) => Get($"check:{size}", () =>
        new Sprite($"Check{size}", size, size, (x, y) =>
        {
            var p = new Vector2(x + 0.5f, y + 0.5f) / size;
            var d = MathF.Min(Segment(p, new Vector2(0.18f, 0.52f), new Vector2(0.42f, 0.26f)),
                Segment(p, new Vector2(0.42f, 0.26f), new Vector2(0.84f, 0.76f)));
            return White(Edge((d - 0.07f) * size));
        }));

    /// <summary>An X for close buttons.</summary>
    public static Sprite Close(int size = 64) => Get($"close:{size}", () =>
        new Sprite($"Close{size}", size, size, (x, y) =>
        {
            var p = new Vector2(x + 0.5f, y + 0.5f) / size;
            var d = MathF.Min(Segment(p, new Vector2(0.22f, 0.22f), new Vector2(0.78f, 0.78f)),
                Segment(p, new Vector2(0.22f, 0.78f), new Vector2(0.78f, 0.22f)));
            return White(Edge((d - 0.06f) * size));
        }));

    /// <summary>A play triangle.</summary>
    public static Sprite Play(int size = 64) => Get($"play:{size}", () =>
        new Sprite($"Play{size}", size, size, (x, y) =>
            White(Edge(Polygon(new Vector2(x + 0.5f, y + 0.5f) / size, new Vector2(0.3f, 0.18f), new Vector2(0.82f, 0.5f), new Vector2(0.3f, 0.82f)) * size))));

    /// <summary>Two pause bars.</summary>
    public static Sprite Pause(int size = 64) => Get($"pause:{size}", () =>
        new Sprite($"Pause{size}", size, size, (x, y) =>
        {
            var p = new Vector2(x + 0.5f, y + 0.5f) / size;
            var d = MathF.Min(Box(p - new Vector2(0.34f, 0.5f), new Vector2(0.09f, 0.3f)), Box(p - new Vector2(0.66f, 0.5f), new Vector2(0.09f, 0.3f)));
            return White(Edge(d * size));
        }));

    /// <summary>A speaker for sound settings.</summary>
    public static Sprite Speaker(int size = 64) => Get($"speaker:{size}", () =>
        new Sprite($"Speaker{size}", size, size, (x, y) =>
        {
            var p = new Vector2(x + 0.5f, y + 0.5f) / size;
            var body = MathF.Min(Box(p - new Vector2(0.24f, 0.5f), new Vector2(0.09f, 0.12f)),
                Polygon(p, new Vector2(0.3f, 0.38f), new Vector2(0.52f, 0.18f), new Vector2(0.52f, 0.82f)));
            var c = p - new Vector2(0.5f, 0.5f);
            var wave = MathF.Abs(c.Length() - 0.26f) - 0.035f;
            if (c.X < 0.08f || MathF.Abs(c.Y) > c.X * 1.1f)
                wave = 1f;
            return White(Edge(MathF.Min(body, wave) * size));
        }));

    /// <summary>Signed distance from <paramref name="p"/> to a rounded box of half size <paramref name="half"/> and corner
    /// radius <paramref name="r"/> centred on the origin (negative inside).</summary>
    internal static float RoundedBox(Vector2 p, Vector2 half, float r)
    {
        var q = Vector2.Abs(p) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    private static float Box(Vector2 p, Vector2 half)
    {
        var q = Vector2.Abs(p) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f);
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length();
    }

    /// <summary>Signed distance to a triangle (negative inside).</summary>
    private static float Polygon(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var d = MathF.Min(Segment(p, a, b), MathF.Min(Segment(p, b, c), Segment(p, c, a)));
        static float Side(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        var s1 = Side(p, a, b);
        var s2 = Side(p, b, c);
        var s3 = Side(p, c, a);
        var inside = (s1 >= 0 && s2 >= 0 && s3 >= 0) || (s1 <= 0 && s2 <= 0 && s3 <= 0);
        return inside ? -d : d;
    }
}
