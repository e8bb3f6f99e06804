namespace Engine.Rendering;

/// <summary>How shadows are drawn: soft dark discs under casters, or a shadow map from the sun.</summary>
public enum ShadowQuality
{
    Blob,
    ShadowMap,
}
