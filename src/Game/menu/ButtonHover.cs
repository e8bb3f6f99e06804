using Engine;
using Engine.UI;

namespace Korvath.UI.Menu;

/// <summary>Brightens a button's graphic while the pointer is over it, so the buttons that only animate when pressed
/// still answer a hover.</summary>
public class ButtonHover : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    public Graphic target = null!;
    public Color hoverTint = new(1.15f, 1.1f, 1.05f);

    private Color normal;
    private bool over;

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (over)
            return;
        over = true;
        normal = target.color;
        target.color = normal * hoverTint;
    }

    public void OnPointerExit(PointerEventData eventData) => Restore();

    protected override void OnDisable() => Restore();

    private void Restore()
    {
        if (!over)
            return;
        over = false;
        target.color = normal;
    }
}
