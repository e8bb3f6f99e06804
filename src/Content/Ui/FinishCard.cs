using Brenmoor.Core;
using Engine;

namespace Korvath.Content.Ui;

/// <summary>Keeps its card (and its shadow) hidden until switched on; then frees the cursor for its buttons.</summary>
public sealed class FinishCard : Base
{
    private Transform? shadow;

    protected override void Awake()
    {
        shadow = transform.parent?.Find(gameObject.name + " Shadow");
        shadow?.gameObject.SetActive(false);
        gameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        shadow?.gameObject.SetActive(true);
        Cursor.lockState = CursorLockMode.None;
        Cursor.visible = true;
    }
}
