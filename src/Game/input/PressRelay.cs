using Brenmoor.Core;
using Engine.UI;

namespace Korvath.UI;

/// <summary>A button that reports its press and its release (pedals, the grenade button). A button switched off
/// while held reports the release then, since it will hear no pointer-up.</summary>
public sealed class PressRelay : Base, IPointerDownHandler, IPointerUpHandler
{
    public readonly UIEvent onDown = new();
    public readonly UIEvent onUp = new();

    private bool isDown;

    public void OnPointerDown(PointerEventData eventData)
    {
        isDown = true;
        onDown.Invoke();
    }

    public void OnPointerUp(PointerEventData eventData) => Release();

    protected override void OnDisable()
    {
        base.OnDisable();
        Release();
    }

    private void Release()
    {
        if (!isDown)
            return;
        isDown = false;
        onUp.Invoke();
    }
}
