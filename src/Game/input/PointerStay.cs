using Brenmoor.Core;
using Engine.UI;

namespace Korvath.UI;

/// <summary>A button that acts every frame while it is held (fire).</summary>
public sealed class PointerStay : Base, IPointerDownHandler, IPointerUpHandler
{
    public readonly UIEvent pointerStayEvent = new();

    private bool _isPointerStay;

    public void OnPointerDown(PointerEventData eventData) => _isPointerStay = true;

    public void OnPointerUp(PointerEventData eventData) => _isPointerStay = false;

    protected override void Update()
    {
        if (_isPointerStay)
            pointerStayEvent.Invoke();
    }

    /// <summary>A hidden button hears no release; it lets go when it is switched off, so fire does not stay held
    /// after the panel shows again.</summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        _isPointerStay = false;
    }
}
