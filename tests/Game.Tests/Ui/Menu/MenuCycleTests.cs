/*
 * Checks the wrap-round of menu indices: among five entries, 4 is followed by 0 and 0 preceded by
 * 4, while an empty list gives 0.
 */
using Korvath.UI.Menu;
using Xunit;

namespace Korvath.Game.Tests.Ui.Menu;

public sealed class MenuCycleTests
{
    [Theory]
    [InlineData(0, 5, 1, 4)]
    [InlineData(4, 5, 0, 3)]
    [InlineData(2, 5, 3, 1)]
    [InlineData(0, 1, 0, 0)]
    [InlineData(0, 0, 0, 0)]
    public void Next_and_previous_wrap_at_both_ends_and_a_single_entry_stays(int index, int count, int next, int previous)
    {
        Assert.Equal(next, MenuCycle.Next(index, count));
        Assert.Equal(previous, MenuCycle.Previous(index, count));
    }
}
