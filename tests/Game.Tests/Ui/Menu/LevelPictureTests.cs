/*
 * Checks the pictures of the two levels shown in the menu, and that making them leaves the menu
 * scene as it was. The test notes the skybox, fog and number of transforms, reads both pictures,
 * compares the average colours of their top and bottom rows, and then looks at the noted state
 * again.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Korvath.Content.Scenes.Menu;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.Ui.Menu;

public sealed class LevelPictureTests
{
    /// <summary>
    /// Averages every third pixel of every third row, from y0 up to but not including y1. Row 0 is
    /// the bottom of the picture, and the range must hold at least one row, or the division by n
    /// gives no number.
    /// </summary>
    private static Color Average(Sprite s, int y0, int y1)
    {
        float r = 0, g = 0, b = 0;
        var n = 0;
        for (var y = y0; y < y1; y += 3)
        {
            for (var x = 0; x < s.width; x += 3)
            {
                var c = s.Pixel(x, y);
                r += c.r;
                g += c.g;
                b += c.b;
                n++;
            }
        }
        return new Color(r / n, g / n, b / n);
    }

    [Fact]
    public void Each_level_is_pictured_from_its_own_world_under_its_own_sky_and_the_menu_keeps_its_look()
    {
        using var host = GameHost.Create();
        host.LoadScene("Home");
        host.Step();
        // Taken before the first use of LevelPictures in this test, so that a change made while
        // picturing a level shows up below.
        var sky = RenderSettings.skybox;
        var fog = RenderSettings.fogDensity;
        var objects = EngineObject.FindObjectsOfType<Transform>().Length;

        var yard = LevelPictures.FirstLevel;
        var hamlet = LevelPictures.ZombieLevel;
        Assert.Equal(LevelPictures.Width, yard.width);
        var yardSky = Average(yard, yard.height - 40, yard.height);
        var yardGround = Average(yard, 0, 60);
        var hamletSky = Average(hamlet, hamlet.height - 40, hamlet.height);
        // A blue afternoon sky over sand; a dusk sky, warmer than it is blue.
        Assert.True(yardSky.b > yardSky.r, $"yard sky {yardSky}");
        Assert.True(yardGround.r > yardGround.b, $"yard ground {yardGround}");
        Assert.True(hamletSky.r > hamletSky.b, $"hamlet sky {hamletSky}");
        Assert.Equal(1f, yard.Pixel(10, 10).a);

        // A frame passes first, so objects whose removal waits for the end of a frame are not
        // counted.
        host.Step();
        Assert.Same(sky, RenderSettings.skybox);
        Assert.Equal(fog, RenderSettings.fogDensity);
        Assert.Equal(objects, EngineObject.FindObjectsOfType<Transform>().Length);
        Assert.Null(GameObject.Find("Level Colliders"));
        Assert.Empty(host.Errors);
    }
}
