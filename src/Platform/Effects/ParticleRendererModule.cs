namespace Engine.Effects;

/// <summary>How particles are drawn: camera-facing quads, blended over the scene or added to it (glow).</summary>
public sealed class ParticleRendererModule
{
    public bool enabled { get; set; } = true;

    /// <summary>Additive for fire, flashes and sparks; alpha-blended for smoke, dust and blood.</summary>
    public bool additive { get; set; }
}
