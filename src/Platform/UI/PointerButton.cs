namespace Engine.UI;

/// <summary>The mouse button of a pointer event; touches are <see cref="Left"/>.</summary>
public enum PointerButton
{
    Left,
    Right,
    Middle,
}
