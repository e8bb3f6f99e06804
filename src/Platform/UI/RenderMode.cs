namespace Engine.UI;

/// <summary>Whether a canvas covers the window or hangs in the world (bars above characters).</summary>
public enum RenderMode
{
    ScreenSpaceOverlay,
    WorldSpace,
}
