using System;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Korvath.Content.Scenes.Truck;

/// <summary>The truck mode's own UI pictures, in white for tinting with a soft one-pixel edge: a five-pointed star
/// and a padlock. Each is made once.</summary>
public static class TruckSprites
{
    private static Sprite? star;
    private static Sprite? padlock;

    public static Sprite Star => star ??= new Sprite("TruckStar", 64, 64, (x, y) =>
    {
        var p = new Vector2(x + 0.5f - 32f, y + 0.5f - 31f);
        return new Color(1f, 1f, 1f, Math.Clamp(0.5f - StarDistance(p, 30f, 12.5f), 0f, 1f));
    });

    public static Sprite Padlock => padlock ??= new Sprite("TruckPadlock", 64, 64, (x, y) =>
    {
        var p = new Vector2(x + 0.5f - 32f, y + 0.5f - 32f);
        // Body: a rounded box in the lower part; shackle: an arch above it on two legs.
        var body = RoundedBox(p - new Vector2(0f, -9f), new Vector2(20f, 15f), 4f);
        var top = new Vector2(0f, 8f);
        var ring = p.Y >= top.Y
            ? MathF.Abs((p - top).Length() - 12f) - 3.5f
            : MathF.Min((p - new Vector2(-12f, Math.Clamp(p.Y, -4f, top.Y))).Length(),
                (p - new Vector2(12f, Math.Clamp(p.Y, -4f, top.Y))).Length()) - 3.5f;
        var keyhole = (p - new Vector2(0f, -7f)).Length() - 4f;
        var d = MathF.Max(MathF.Min(body, ring), -keyhole);
        return new Color(1f, 1f, 1f, Math.Clamp(0.5f - d, 0f, 1f));
    });

    /// <summary>Signed distance to a five-pointed star (points up) with outer radius <paramref name="outer"/> and
    /// inner radius <paramref name="inner"/>: the distance to its outline, negative inside.</summary>
    private static float StarDistance(Vector2 p, float outer, float inner)
    {
        var best = float.MaxValue;
        var inside = false;
        var prev = Corner(9, outer, inner);
        for (var i = 0; i < 10; i++)
        {
            var c = Corner(i, outer, inner);
            best = MathF.Min(best, Segment(p, prev, c));
            if ((c.Y > p.Y) != (prev.Y > p.Y) && p.X < (prev.X - c.X) * (p.Y - c.Y) / (prev.Y - c.Y) + c.X)
                inside = !inside;
            prev = c;
        }
        return inside ? -best : best;
    }

    private static Vector2 Corner(int i, float outer, float inner)
    {
        var a = MathF.PI / 2f + i * MathF.PI / 5f;
        var r = i % 2 == 0 ? outer : inner;
        return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return (p - (a + ab * t)).Length();
    }

    private static float RoundedBox(Vector2 p, Vector2 half, float r)
    {
        var q = Vector2.Abs(p) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }
}
