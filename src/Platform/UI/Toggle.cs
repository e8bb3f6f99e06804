namespace Engine.UI;

/// <summary>An on/off control: a click flips <see cref="isOn"/>; <see cref="graphic"/> (the check mark) shows while
/// it is on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool on = true;

    /// <summary>Shown while on, hidden while off.</summary>
    public Graphic? graphic;

    /// <summary>Called with the new state whenever <see cref="isOn"/> changes, except through
    /// <see cref="SetIsOnWithoutNotify"/>.</summary>
    public UIEvent<bool> onValueChanged { get; } = new();

    public bool isOn
    {
        get => on;
        set => Set(value, true);
    }

    /// <summary>Changes the state and its check mark without calling the listeners (loading stored settings).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (on == value)
        {
            ShowGraphic();
            return;
        }
        on = value;
        ShowGraphic();
        if (notify)
            onValueChanged.Invoke(value);
    }

    private void ShowGraphic()
    {
        if (graphic is not null)
            graphic.enabled = on;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowGraphic();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerButton.Left && isActiveAndEnabled && IsInteractable())
            isOn = !isOn;
    }
}
