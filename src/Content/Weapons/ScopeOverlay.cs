using System;
using System.Numerics;
using Engine;
using Engine.UI;
using Korvath.Content.Kit;

namespace Korvath.Content.Weapons;

/// <summary>Builds the picture a first-person scope shows (<see cref="ScopeView.overlay"/>), switched off.</summary>
public static class ScopeOverlay
{
    private static Sprite? fieldSprite;

    /// <summary>The scope picture: the round field centred on the screen, black bars out to the screen's sides, and a
    /// reticle of fine lines crossing at the centre with a small red dot there and heavy posts toward the rim. It is
    /// the only aiming mark while it shows: the HUD's crosshair hides behind a first-person scope.</summary>
    public static GameObject Build()
    {
        var canvas = UiTheme.Canvas("Scope View", ScopeView.SortingOrder);
        var root = canvas.transform;
        var centre = new Vector2(0.5f, 0.5f);
        // The canvas is 1080 units high at any window size; the field and bars are sized in those units.
        const float height = 1080f;
        var d = height * ScopeView.FieldDiameter;
        var ring = UiTheme.Rect("Field", root, centre, centre, Vector2.Zero, new Vector2(height, height));
        UiTheme.Picture(ring, Field, Engine.Color.white);
        UiTheme.Picture(UiTheme.Rect("Left", root, centre, new Vector2(1f, 0.5f), new Vector2(-height * 0.5f + 1f, 0f), new Vector2(4000f, height + 40f)),
            null, Engine.Color.black);
        UiTheme.Picture(UiTheme.Rect("Right", root, centre, new Vector2(0f, 0.5f), new Vector2(height * 0.5f - 1f, 0f), new Vector2(4000f, height + 40f)),
            null, Engine.Color.black);

        var line = new Engine.Color(0.02f, 0.02f, 0.03f, 0.9f);
        const float gap = 0f, thin = 2f, post = 9f;
        var reach = d * 0.5f;
        var postStart = reach * 0.55f;
        foreach (var (dir, name) in new[] { (Vector2.UnitX, "Right"), (-Vector2.UnitX, "Left"), (Vector2.UnitY, "Up"), (-Vector2.UnitY, "Down") })
        {
            var horizontal = dir.Y == 0f;
            var thinLength = reach - gap;
            var thinCentre = dir * (gap + thinLength * 0.5f);
            UiTheme.Picture(UiTheme.Rect("Line " + name, root, centre, centre, thinCentre,
                horizontal ? new Vector2(thinLength, thin) : new Vector2(thin, thinLength)), null, line);
            var postLength = reach - postStart;
            var postCentre = dir * (postStart + postLength * 0.5f);
            UiTheme.Picture(UiTheme.Rect("Post " + name, root, centre, centre, postCentre,
                horizontal ? new Vector2(postLength, post) : new Vector2(post, postLength)), null, line);
        }
        UiTheme.Picture(UiTheme.Rect("Dot", root, centre, centre, Vector2.Zero, new Vector2(7f, 7f)), Sprites.Circle(16),
            new Engine.Color(0.9f, 0.12f, 0.1f, 0.95f));
        canvas.gameObject.SetActive(false);
        return canvas.gameObject;
    }

    /// <summary>A square of black with a clear round field (<see cref="ScopeView.FieldDiameter"/> of its side), whose rim
    /// darkens softly inward like the inside of a scope tube.</summary>
    private static Sprite Field => fieldSprite ??= new Sprite("Scope Field", 512, 512, static (x, y) =>
    {
        const float size = 512f;
        var r = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size * 0.5f)) / (size * 0.5f);
        var edge = ScopeView.FieldDiameter;
        if (r >= edge)
            return Engine.Color.black;
        // A one-pixel blend at the rim, and a shadow that deepens over the last eighth of the radius.
        var rim = Math.Clamp((r - edge) * size * 0.5f + 1f, 0f, 1f);
        var shade = Math.Clamp((r - edge * 0.87f) / (edge * 0.13f), 0f, 1f);
        var alpha = MathF.Max(rim, shade * shade * 0.75f);
        return new Engine.Color(0f, 0f, 0f, alpha);
    });
}
