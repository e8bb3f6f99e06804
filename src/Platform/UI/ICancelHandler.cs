namespace Engine.UI;

/// <summary>A screen that backs out when the player presses back (Escape, or the pad's east button) while it is the
/// nearest such screen above the focused control, or the top-most one shown.</summary>
public interface ICancelHandler
{
    void OnCancel();
}
