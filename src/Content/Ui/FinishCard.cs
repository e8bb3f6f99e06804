namespace Korvath.Content.Ui;

/// <summary>Keeps its card (and its shadow) hidden until switched on; then frees the cursor for its buttons.</summary>
public sealed class FinishCard : ShadowedCard
{
    protected override void Awake()
    {
        base.Awake();
        SetShown(false);
    }

    protected override void OnEnable()
    {
        SetShadowShown(true);
        FreeCursor();
    }
}
