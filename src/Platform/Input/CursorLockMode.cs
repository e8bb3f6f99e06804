namespace Engine;

/// <summary>Whether the pointer is free, held at the window's centre, or kept inside the window.</summary>
public enum CursorLockMode
{
    None,
    Locked,
    Confined,
}
