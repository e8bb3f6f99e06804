using Engine;

/// <summary>Chimney smoke that stays on only some chimneys: at creation it removes itself in two cases of eight,
/// so about one chimney in four has none.</summary>
public sealed class SchornsteinRauch : Behaviour
{
    protected override void Awake()
    {
        if (Random.Range(0, 8) <= 1)
            Destroy(gameObject);
    }
}
