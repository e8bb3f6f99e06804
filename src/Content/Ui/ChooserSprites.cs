using System;
using System.Numerics;
using Engine;
using Engine.UI;
using Korvath.Content.Kit;

namespace Korvath.Content.Ui;

/// <summary>The weapon chooser's slot backgrounds, in their own colours (the image is not tinted): a dark plate with a
/// faint rim, and the selected plate, warmer, with an accent rim. Sliced, so one small picture draws any size.</summary>
public static class ChooserSprites
{
    private const int Radius = 18;

    public static Sprite Slot { get; } = Plate("ChooserSlot", new Color(0.07f, 0.085f, 0.11f, 0.84f), new Color(1f, 1f, 1f, 0.16f), 2f);

    public static Sprite SlotSelected { get; } = Plate("ChooserSlotSelected", new Color(0.2f, 0.16f, 0.1f, 0.92f), UiTheme.Accent, 4f);

    private static Sprite Plate(string name, Color fill, Color rim, float rimWidth)
    {
        const int size = Radius * 2 + 2;
        return new Sprite(name, size, size, (x, y) =>
        {
            var d = Sprites.RoundedBox(new Vector2(x + 0.5f, y + 0.5f) - new Vector2(size * 0.5f), new Vector2(size * 0.5f), Radius);
            var inside = Math.Clamp(0.5f - d, 0f, 1f);
            var onRim = Math.Clamp(0.5f - MathF.Abs(d + rimWidth * 0.5f) + rimWidth * 0.5f, 0f, 1f);
            var c = Color.Lerp(fill, rim.WithAlpha(1f), onRim * rim.a);
            return c.WithAlpha(MathF.Max(fill.a, onRim * rim.a) * inside);
        }, new Vector4(Radius, Radius, Radius, Radius));
    }
}
