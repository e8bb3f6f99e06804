namespace Engine.Effects;

/// <summary>Where new particles start and which way they fly.</summary>
public enum ParticleSystemShapeType
{
    /// <summary>Within a cone around the emitter's forward (+Z) axis.</summary>
    Cone,
    /// <summary>Anywhere in a sphere, flying outward.</summary>
    Sphere,
    /// <summary>The upper half of a sphere (up is +Y), flying outward.</summary>
    Hemisphere,
}
