using System;
using Engine.UI;
using Korvath.Content.Ui;
using Xunit;

namespace Korvath.Game.Tests.Ui.Combat;

/// <summary>The aiming marks read on any background: laid over a white sky, sunlit sand, grey concrete or a dark
/// wall, each shows pixels far from the background's brightness, bright ones on dark ground and dark ones on light
/// ground.</summary>
public sealed class HudSpriteTests
{
    public static TheoryData<string> Marks => new() { "crosshair", "enemy", "hit" };

    private static Sprite Mark(string name) => name switch
    {
        "crosshair" => HudSprites.Crosshair,
        "enemy" => HudSprites.EnemyCrosshair,
        _ => HudSprites.HitMark,
    };

    [Theory]
    [MemberData(nameof(Marks))]
    public void An_aiming_mark_stands_out_from_sky_sand_concrete_and_shade(string name)
    {
        var sprite = Mark(name);
        foreach (var background in new[] { 1f, 0.86f, 0.55f, 0.12f })
        {
            var contrast = 0f;
            for (var y = 0; y < sprite.height; y++)
            {
                for (var x = 0; x < sprite.width; x++)
                {
                    var c = sprite.Pixel(x, y);
                    var luma = (c.r + c.g + c.b) / 3f;
                    var shown = luma * c.a + background * (1f - c.a);
                    contrast = MathF.Max(contrast, MathF.Abs(shown - background));
                }
            }
            Assert.True(contrast > 0.4f, $"{name} on a background of {background}: at most {contrast} from it");
        }
    }
}
