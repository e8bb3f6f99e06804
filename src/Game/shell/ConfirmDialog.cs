using Engine;
using Engine.UI;

/// <summary>
/// A yes-or-no question over a screen: <see cref="Show"/> brings up its object (a backdrop that takes every click
/// and a card with Cancel and the action), <see cref="Cancel"/> and <see cref="Confirm"/> close it. Cancel is the
/// default: Escape and Enter cancel, so only a deliberate click on the action confirms.
/// </summary>
public sealed class ConfirmDialog : Behaviour
{
    /// <summary>What confirming does; raised after the dialog has closed.</summary>
    public UIEvent onConfirm { get; } = new();

    public bool isShowing => gameObject.activeSelf;

    public void Show() => gameObject.SetActive(true);

    public void Cancel() => gameObject.SetActive(false);

    public void Confirm()
    {
        if (!isShowing)
            return;
        gameObject.SetActive(false);
        onConfirm.Invoke();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter))
            Cancel();
    }
}
