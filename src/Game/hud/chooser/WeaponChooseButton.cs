using Brenmoor.Core;
using Engine.UI;

namespace Korvath.UI;

/// <summary>
/// One slot of the weapon chooser: the weapon's icon and its total ammunition on a background that changes while
/// the pointer is over it. It tells its listeners its slot index when the pointer comes over it and when it leaves;
/// the index is -1 while its slot is empty, rewritten each time the chooser shows.
/// </summary>
public class WeaponChooseButton : Base, IPointerEnterHandler, IPointerExitHandler
{
    public int buttonID = -1;
    public Sprite? spriteButton;
    public Sprite? spriteButtonSelected;
    public Image imageWeapon = null!;
    public Text textInfo = null!;
    public readonly UIEvent<int> onSelected = new();
    public readonly UIEvent<int> onDeselected = new();

    /// <summary>The button's own background, found on its object at creation.</summary>
    protected Image buttonImage = null!;

    protected override void Awake() => buttonImage = GetComponent<Image>()!;

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        buttonImage.sprite = spriteButtonSelected;
        onSelected.Invoke(buttonID);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        buttonImage.sprite = spriteButton;
        onDeselected.Invoke(buttonID);
    }

    /// <summary>Shows the button as chosen or not without telling the listeners (a pad's stick points at it).</summary>
    public void ShowSelected(bool selected) => buttonImage.sprite = selected ? spriteButtonSelected : spriteButton;

    public void SetInfo(string text) => textInfo.text = text;

    /// <summary>Shows <paramref name="icon"/>; with none the icon image is fully transparent.</summary>
    public void SetWeaponIcon(Sprite? icon)
    {
        imageWeapon.sprite = icon;
        imageWeapon.color = imageWeapon.color.WithAlpha(icon is null ? 0f : 1f);
    }
}
