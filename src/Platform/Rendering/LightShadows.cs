namespace Engine.Rendering;

/// <summary>Whether a light casts shadows; hard and soft differ only in the shadow map's filtering.</summary>
public enum LightShadows
{
    None,
    Hard,
    Soft,
}
