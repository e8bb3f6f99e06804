namespace Engine.UI;

/// <summary>Fades and blocks a whole UI subtree: its alpha multiplies every graphic below it, and with
/// <see cref="blocksRaycasts"/> off, or <see cref="interactable"/> off, pointers pass through it.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
}
