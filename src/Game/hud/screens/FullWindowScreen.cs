using Brenmoor.UI;

namespace Korvath.UI;

/// <summary>
/// A screen that covers the whole window. From the start of showing until it starts to hide it keeps the pointer
/// free and visible, whatever the controls behind it did last (a weapon-chooser key let go while dying locks it), so
/// its buttons can always be pressed.
/// </summary>
public abstract class FullWindowScreen : CanvasElement
{
    private bool shown;

    protected override void OnStartShowing()
    {
        shown = true;
        ScreenCursor.Free();
    }

    protected override void OnStartHiding() => shown = false;

    protected override void LateUpdate()
    {
        if (shown)
            ScreenCursor.Free();
    }
}
