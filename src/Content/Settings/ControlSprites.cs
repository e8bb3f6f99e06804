using System;
using System.Numerics;
using Engine;
using Engine.UI;
using Korvath.Content.Kit;

namespace Korvath.Content.Settings;

/// <summary>
/// The pictures of the controls, in the UI's colours: the focus ring (white with a dark rim, so it reads on the accent
/// buttons and on the dark panels alike), the pad's buttons by position (which of the four face buttons, which arm
/// of the D-pad, a bumper, trigger, stick or middle button as a plate for its letters), and the mouse with one
/// button lit. Drawn from signed distances with a one-pixel soft edge.
/// </summary>
public static class ControlSprites
{
    private const int Size = 64;
    private static readonly Color Plate = UiTheme.PanelRaised with { a = 1f };
    private static readonly Color Line = new(0.72f, 0.76f, 0.82f, 1f);
    private static readonly Color Lit = UiTheme.Accent;

    /// <summary>A rounded outline for the focus ring, sliced: a 4-pixel white line inside a 2-pixel dark rim.</summary>
    public static Sprite FocusRing { get; } = new("Focus ring", 52, 52, (x, y) =>
    {
        var d = Sprites.RoundedBox(new Vector2(x + 0.5f, y + 0.5f) - new Vector2(26f), new Vector2(26f), 22f);
        var white = Edge(MathF.Abs(d + 4f) - 2f);
        var rim = Edge(MathF.Abs(d + 1f) - 1f) + Edge(MathF.Abs(d + 7f) - 1f);
        var a = MathF.Min(1f, white + rim);
        return a <= 0f ? Color.clear : Color.Lerp(new Color(0.05f, 0.06f, 0.08f, a), new Color(1f, 1f, 1f, a), white / MathF.Max(a, 1e-4f));
    }, new Vector4(24f, 24f, 24f, 24f));

    /// <summary>The pad button's glyph.</summary>
    public static Sprite Pad(PadButton button) => button switch
    {
        PadButton.South => Face(new Vector2(0f, -1f), "South"),
        PadButton.East => Face(new Vector2(1f, 0f), "East"),
        PadButton.West => Face(new Vector2(-1f, 0f), "West"),
        PadButton.North => Face(new Vector2(0f, 1f), "North"),
        PadButton.DpadUp => Dpad(new Vector2(0f, 1f), "Up"),
        PadButton.DpadDown => Dpad(new Vector2(0f, -1f), "Down"),
        PadButton.DpadLeft => Dpad(new Vector2(-1f, 0f), "Left"),
        PadButton.DpadRight => Dpad(new Vector2(1f, 0f), "Right"),
        PadButton.LeftTrigger or PadButton.RightTrigger => Trigger(button.ToString()),
        PadButton.LeftStick or PadButton.RightStick => Stick(button.ToString()),
        _ => Pill(button.ToString()),
    };

    /// <summary>A stick seen from above, lit, for movement (left) or look (right).</summary>
    public static Sprite Stick(string name) => new("Pad " + name, Size, Size, (x, y) =>
    {
        var p = P(x, y);
        var rim = p.Length() - 0.46f;
        var cap = p.Length() - 0.3f;
        return Layer(Plate, -rim, Lit, -cap);
    });

    public static Sprite MouseButton(int button) => new("Mouse " + button, Size, Size, (x, y) =>
    {
        var p = P(x, y);
        var body = Sprites.RoundedBox(p, new Vector2(0.3f, 0.44f), 0.28f);
        var outline = MathF.Abs(body + 0.03f) - 0.03f;
        var inside = -body;
        var top = p.Y > 0.06f;
        var lit = button switch
        {
            0 => top && p.X < -0.03f,
            1 => top && p.X > 0.03f,
            _ => MathF.Abs(p.X) < 0.06f && p.Y > 0.1f && p.Y < 0.32f,
        };
        var divider = top && MathF.Abs(p.X) < 0.02f || MathF.Abs(p.Y - 0.06f) < 0.02f && MathF.Abs(p.X) < 0.3f;
        if (inside > 0f && lit && !divider)
            return Lit with { a = Edge(-inside * Size) };
        var a = Edge(outline * Size);
        return divider && inside > 0f ? Line : Line with { a = a };
    });

    /// <summary>Four buttons in a diamond on a round plate, the one at <paramref name="lit"/> filled.</summary>
    private static Sprite Face(Vector2 lit, string name) => new("Pad " + name, Size, Size, (x, y) =>
    {
        var p = P(x, y);
        var color = Color.clear;
        var plate = p.Length() - 0.48f;
        if (plate < 0.02f)
            color = Plate with { a = Edge(plate * Size) };
        foreach (var at in new[] { Vector2.UnitY, -Vector2.UnitY, Vector2.UnitX, -Vector2.UnitX })
        {
            var d = (p - at * 0.25f).Length() - 0.12f;
            if (at == lit && d < 0.02f)
                return Mix(color, Lit with { a = Edge(d * Size) });
            if (at != lit && MathF.Abs(d) < 0.04f)
                color = Mix(color, Line with { a = Edge((MathF.Abs(d) - 0.02f) * Size) });
        }
        return color;
    });

    /// <summary>A cross on a round plate, the arm towards <paramref name="lit"/> filled.</summary>
    private static Sprite Dpad(Vector2 lit, string name) => new("Pad D-pad " + name, Size, Size, (x, y) =>
    {
        var p = P(x, y);
        var plate = p.Length() - 0.48f;
        var color = plate < 0.02f ? Plate with { a = Edge(plate * Size) } : Color.clear;
        var cross = MathF.Min(Box(p, new Vector2(0.12f, 0.38f)), Box(p, new Vector2(0.38f, 0.12f)));
        if (cross < 0.02f)
            color = Mix(color, Line with { a = Edge(cross * Size) });
        var arm = Box(p - lit * 0.25f, lit.X != 0f ? new Vector2(0.13f, 0.1f) : new Vector2(0.1f, 0.13f));
        if (arm < 0.02f)
            color = Mix(color, Lit with { a = Edge(arm * Size) });
        return color;
    });

    /// <summary>A wide plate for a bumper or middle button; its letters are the prompt's text.</summary>
    private static Sprite Pill(string name) => new("Pad " + name, Size, Size, (x, y) =>
    {
        var d = Sprites.RoundedBox(P(x, y), new Vector2(0.48f, 0.3f), 0.24f);
        return Lit with { a = Edge(d * Size) };
    });

    /// <summary>A trigger's plate: rounded at the top, square below; its letters are the prompt's text.</summary>
    private static Sprite Trigger(string name) => new("Pad " + name, Size, Size, (x, y) =>
    {
        var p = P(x, y);
        var d = MathF.Min(Sprites.RoundedBox(p - new Vector2(0f, 0.06f), new Vector2(0.36f, 0.38f), 0.3f),
            Box(p - new Vector2(0f, -0.2f), new Vector2(0.36f, 0.22f)));
        return Lit with { a = Edge(d * Size) };
    });

    private static Vector2 P(int x, int y) => new Vector2(x + 0.5f, y + 0.5f) / Size - new Vector2(0.5f);

    private static float Edge(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    private static float Box(Vector2 p, Vector2 half)
    {
        var q = Vector2.Abs(p) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f);
    }

    /// <summary>A colour <paramref name="top"/> laid over <paramref name="under"/> by its alpha.</summary>
    private static Color Mix(Color under, Color top)
    {
        var a = top.a + under.a * (1f - top.a);
        if (a <= 0f)
            return Color.clear;
        var k = top.a / a;
        return new Color(under.r + (top.r - under.r) * k, under.g + (top.g - under.g) * k, under.b + (top.b - under.b) * k, a);
    }

    /// <summary>Two discs: <paramref name="bottom"/> where <paramref name="bottomInside"/> is positive (in units of the
    /// sprite), <paramref name="top"/> over it where <paramref name="topInside"/> is.</summary>
    private static Color Layer(Color bottom, float bottomInside, Color top, float topInside) =>
        Mix(bottom with { a = Edge(-bottomInside * Size) }, top with { a = Edge(-topInside * Size) });
}
