/*
 * Opens the weapon chooser of the first level at several window sizes, by key or by touch button,
 * and tests the screen rectangles of its eight slots against the window and against one another.
 * Each case creates its own host, but the window size and the touch flag are static, so the
 * finally block puts them back for whatever test runs next.
 */
using System.Linq;
using Engine;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.Ui.Chooser;

/// <summary>The chooser's slots inside the window, apart from one another, on the window shapes players use.</summary>
public sealed class ChooserLayoutTests
{
    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(1680, 720, false)]
    [InlineData(960, 720, false)]
    [InlineData(800, 600, false)]
    [InlineData(1280, 1024, false)]
    [InlineData(960, 720, true)]
    [InlineData(1280, 1024, true)]
    public void Every_slot_is_whole_on_screen_and_none_overlaps_another(int width, int height, bool touch)
    {
        using var host = GameHost.Create();
        try
        {
            Screen.SetSize(width, height);
            Input.touchMode = touch;
            host.LoadScene("Level1");
            host.StepSeconds(1.5f);
            if (touch)
                host.Click("Touch Controls/On Foot/Weapons");
            else
                host.Press(KeyCode.P);
            host.Step(2);

            var rects = Enumerable.Range(1, 8).Select(n => host.ScreenRectOf("HUD/Weapon Chooser/Slot " + n)).ToArray();
            for (var i = 0; i < rects.Length; i++)
            {
                var r = rects[i];
                Assert.True(r.xMin >= 0f && r.yMin >= 0f && r.xMax <= width && r.yMax <= height,
                    $"slot {i + 1} at {r.x},{r.y} {r.width}x{r.height} leaves the {width}x{height} window");
                // Starting at i + 1 takes each pair once and never sets a slot against itself.
                for (var j = i + 1; j < rects.Length; j++)
                {
                    var o = rects[j];
                    // The strict comparisons let slots touch: x ranges 0 to 100 and 100 to 200
                    // share an edge, 100 < 100 is false, and so they do not overlap.
                    var overlap = r.xMin < o.xMax && o.xMin < r.xMax && r.yMin < o.yMax && o.yMin < r.yMax;
                    Assert.False(overlap, $"slots {i + 1} and {j + 1} overlap");
                }
            }
        }
        finally
        {
            Input.touchMode = false;
            Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        }
    }
}
