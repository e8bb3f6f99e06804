using System.Numerics;
using Engine;
using Engine.UI;
using Korvath.Content.Kit;
using Korvath.UI;

namespace Korvath.Content.Ui;

/// <summary>
/// The radar of a level's HUD, in the top-left corner: a dark translucent disc with range rings, a faint north-up
/// cross and a rim in the accent colour, and the player's chevron at the centre pointing to the top (the radar is
/// heading-up). Markers are created on the disc by the tracked objects. The canvas needs a canvas manager so the
/// radar starts hidden and shows when the scene has loaded.
/// </summary>
public static class RadarHud
{
    /// <summary>Canvas units across the disc.</summary>
    public const float Diameter = 280f;

    public static Radar Build(Transform canvas, float radius = 50f)
    {
        var corner = new Vector2(0f, 1f);
        var root = UiTheme.Rect("Radar", canvas, corner, corner, new Vector2(40f, -40f), new Vector2(Diameter, Diameter));
        root.gameObject.layer = LayerMask.NameToLayer("UI");
        // The soft shadow is the root's first child, drawn behind the disc and hidden with it.
        var shadow = UiTheme.Rect("Radar Shadow", root, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -8f),
            new Vector2(Diameter + 36f, Diameter + 36f));
        UiTheme.Picture(shadow, Sprites.Circle(128), new Color(0f, 0f, 0f, 0.3f));

        var disc = UiTheme.Rect("Radar Disc", root, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Diameter, Diameter));
        var discImage = UiTheme.Picture(disc, Sprites.Circle(256), new Color(0.05f, 0.08f, 0.07f, 0.72f));

        Decoration("Radar Ring Inner", disc, Sprites.Ring(256, 3f), Diameter * 0.36f, UiTheme.Track);
        Decoration("Radar Ring Middle", disc, Sprites.Ring(256, 3f), Diameter * 0.68f, UiTheme.Track);
        Line("Radar Cross Vertical", disc, new Vector2(2f, Diameter - 24f));
        Line("Radar Cross Horizontal", disc, new Vector2(Diameter - 24f, 2f));
        Decoration("Radar Rim", disc, Sprites.Ring(256, 5f), Diameter, UiTheme.Accent.WithAlpha(0.85f));
        var chevron = UiTheme.Rect("Radar Player", disc, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(28f, 28f));
        UiTheme.Picture(chevron, Chevron, UiTheme.Accent);

        var radar = root.gameObject.AddComponent<Radar>();
        radar.radarImg = discImage;
        radar.radarRadius = radius;
        return radar;
    }

    private static void Decoration(string name, Transform disc, Sprite sprite, float size, Color color)
    {
        UiTheme.Picture(UiTheme.Rect(name, disc, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size)),
            sprite, color);
    }

    private static void Line(string name, Transform disc, Vector2 size)
    {
        UiTheme.Picture(UiTheme.Rect(name, disc, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size), null,
            new Color(1f, 1f, 1f, 0.08f));
    }

    private static Sprite? chevron;

    /// <summary>An arrowhead pointing up with a notch at its base.</summary>
    private static Sprite Chevron => chevron ??= new Sprite("RadarChevron", 64, 64, static (x, y) =>
    {
        var p = new Vector2(x + 0.5f, y + 0.5f) / 64f;
        var inside = Inside(p, new Vector2(0.5f, 0.95f), new Vector2(0.9f, 0.08f), new Vector2(0.5f, 0.3f))
            || Inside(p, new Vector2(0.5f, 0.95f), new Vector2(0.5f, 0.3f), new Vector2(0.1f, 0.08f));
        return new Color(1f, 1f, 1f, inside ? 1f : 0f);
    });

    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        var s1 = Side(p, a, b);
        var s2 = Side(p, b, c);
        var s3 = Side(p, c, a);
        var negative = s1 < 0f || s2 < 0f || s3 < 0f;
        var positive = s1 > 0f || s2 > 0f || s3 > 0f;
        return !(negative && positive);
    }
}
