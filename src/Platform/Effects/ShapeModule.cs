namespace Engine.Effects;

/// <summary>Where particles start and which way they fly.</summary>
public sealed class ShapeModule
{
    public bool enabled { get; set; } = true;

    public ParticleSystemShapeType shapeType { get; set; } = ParticleSystemShapeType.Cone;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float angle { get; set; } = 25f;

    /// <summary>Metres: the cone's base radius or the sphere's radius.</summary>
    public float radius { get; set; } = 1f;
}
