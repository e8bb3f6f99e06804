using Brenmoor.Core;
using Engine;

namespace Korvath.Content.Ui;

/// <summary>A card built by <see cref="Kit.UiTheme.PanelRect"/>: its soft shadow is a sibling named after it with
/// " Shadow", so showing or hiding the card does the same to that sibling.</summary>
public abstract class ShadowedCard : Base
{
    private Transform? shadow;

    protected override void Awake() => shadow = transform.parent?.Find(gameObject.name + " Shadow");

    protected void SetShown(bool shown)
    {
        gameObject.SetActive(shown);
        SetShadowShown(shown);
    }

    protected void SetShadowShown(bool shown) => shadow?.gameObject.SetActive(shown);

    /// <summary>Unlocks and shows the cursor so the card's buttons can be pressed.</summary>
    protected static void FreeCursor()
    {
        Cursor.lockState = CursorLockMode.None;
        Cursor.visible = true;
    }
}
