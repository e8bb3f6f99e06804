using Engine;
using Engine.UI;

namespace Korvath.UI;

/// <summary>
/// A slot of the touch chooser. A finger on it starts a press: lifting it (a tap) asks to take the weapon; holding it
/// for <see cref="timeToDrop"/> seconds of game time asks to drop it instead. A press asks at most once, so the lift
/// that ends a hold does nothing more. Leaving the slot before the hold is up starts the count again.
/// </summary>
public class WeaponChooseButtonMobile : WeaponChooseButton, IPointerClickHandler
{
    public const float timeToDrop = 1f;

    public float pressedTime;
    public bool isPressed;

    /// <summary>This press has already asked for something.</summary>
    public bool isUsed;

    public readonly UIEvent requestWeaponSwap = new();
    public readonly UIEvent requestWeaponDrop = new();

    protected override void OnEnable()
    {
        pressedTime = 0f;
        isPressed = false;
        isUsed = false;
        buttonImage.sprite = spriteButton;
    }

    public override void OnPointerEnter(PointerEventData eventData)
    {
        base.OnPointerEnter(eventData);
        isPressed = true;
    }

    public override void OnPointerExit(PointerEventData eventData)
    {
        base.OnPointerExit(eventData);
        pressedTime = 0f;
        isPressed = false;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (isUsed)
            return;
        isUsed = true;
        requestWeaponSwap.Invoke();
    }

    protected override void Update()
    {
        if (!isPressed || isUsed)
            return;
        pressedTime += Time.deltaTime;
        if (pressedTime >= timeToDrop)
        {
            requestWeaponDrop.Invoke();
            isUsed = true;
        }
    }
}
