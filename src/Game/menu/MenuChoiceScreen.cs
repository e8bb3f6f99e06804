using Engine;
using Engine.UI;

namespace Korvath.UI.Menu;

/// <summary>
/// A menu screen that steps through choices (the weapon and location screens): next and previous wrap round, the
/// arrow keys step too and put the focus ring on the on-screen arrow they stand for, and Escape backs out.
/// </summary>
public abstract class MenuChoiceScreen : MenuScreen
{
    /// <summary>The on-screen previous and next arrows, which the arrow keys stand for.</summary>
    public Button? previousArrow, nextArrow;

    public abstract void OnNext();

    public abstract void OnPrevious();

    public abstract void OnBack();

    protected override void Update()
    {
        if (KeyPressed(KeyCode.Escape))
            OnBack();
        else if (KeyPressed(KeyCode.RightArrow))
        {
            OnNext();
            FocusOn(nextArrow);
        }
        else if (KeyPressed(KeyCode.LeftArrow))
        {
            OnPrevious();
            FocusOn(previousArrow);
        }
    }
}
