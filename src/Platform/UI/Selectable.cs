namespace Engine.UI;

/// <summary>
/// The base of interactive controls: it tracks whether the pointer is over it and pressed, and tints its
/// <see cref="targetGraphic"/> by state (normal, highlighted, pressed, disabled), fading over
/// <see cref="ColorBlock.fadeDuration"/> of real time. Disabling or hiding a control clears its pointer state, so a
/// press that started before it was hidden never completes as a click.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool interactableFlag = true;

    public Graphic? targetGraphic;

    public ColorBlock colors = ColorBlock.defaultColorBlock;

    public bool interactable
    {
        get => interactableFlag;
        set
        {
            interactableFlag = value;
            if (!value)
                isPointerDown = false;
        }
    }

    /// <summary>The pointer is over the control (or, on touch, a finger is on it).</summary>
    public bool isPointerInside { get; private set; }

    /// <summary>Focus navigation has the control, with its ring showing.</summary>
    public bool isFocused => FocusNavigator.current.ringVisible && FocusNavigator.current.focused == gameObject;

    /// <summary>A press on the control is held.</summary>
    public bool isPointerDown { get; private set; }

    /// <summary>Interactable and not under a canvas group that blocks interaction.</summary>
    public bool IsInteractable()
    {
        if (!interactableFlag)
            return false;
        for (var t = transform; t is not null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g is not null && !g.interactable)
                return false;
        }
        return true;
    }

    /// <summary>The tint the control's state asks for now.</summary>
    public Color stateColor
    {
        get
        {
            if (!IsInteractable())
                return colors.disabledColor;
            var focused = isFocused;
            if (isPointerDown && (isPointerInside || focused))
                return colors.pressedColor;
            if (isPointerInside || isPointerDown || focused)
                return colors.highlightedColor;
            return colors.normalColor;
        }
    }

    protected override void OnEnable() => SnapTint();

    protected override void OnDisable()
    {
        isPointerDown = false;
        isPointerInside = false;
        SnapTint();
    }

    protected override void Update()
    {
        if (targetGraphic is null)
            return;
        var target = stateColor;
        var fade = colors.fadeDuration;
        targetGraphic.tint = fade <= 0f
            ? target
            : Color.Lerp(targetGraphic.tint, target, Time.unscaledDeltaTime / fade);
    }

    private void SnapTint()
    {
        if (targetGraphic is not null)
            targetGraphic.tint = stateColor;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable() && eventData.button == PointerButton.Left)
            isPointerDown = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData) => isPointerDown = false;

    public virtual void OnPointerEnter(PointerEventData eventData) => isPointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => isPointerInside = false;
}
