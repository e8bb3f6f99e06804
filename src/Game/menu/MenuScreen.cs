using Brenmoor.UI;
using Engine;
using Engine.UI;

namespace Korvath.UI.Menu;

/// <summary>
/// The common part of the menu's screens: the pointer is free while one shows, and a key reaches a screen only while
/// it is shown and not in the frame it began to show, so Escape that backs out of one screen is not taken again by
/// the screen it brings up.
/// </summary>
public abstract class MenuScreen : CanvasElement
{
    private int shownFrame = -1;
    private bool shown;

    protected override void OnStartShowing()
    {
        shown = true;
        shownFrame = Time.frameCount;
        ScreenCursor.Free();
    }

    protected override void OnStartHiding() => shown = false;

    /// <summary>Whether <paramref name="key"/> went down this frame for this screen; Escape is not this screen's in a
    /// frame where a screen over it took it as back.</summary>
    protected bool KeyPressed(KeyCode key) => shown && shownFrame != Time.frameCount && Input.GetKeyDown(key)
        && !(key == KeyCode.Escape && FocusNavigator.current.cancelledThisFrame);

    /// <summary>Puts the focus ring on <paramref name="control"/>: the arrow keys that step a choice also move the
    /// ring, and it belongs on the arrow the key stands for, so Enter after them steps on rather than pressing
    /// whatever the ring wandered to.</summary>
    protected static void FocusOn(Button? control)
    {
        if (control is not null && control.gameObject.activeInHierarchy)
            FocusNavigator.current.Focus(control.gameObject);
    }
}
