namespace Engine.Effects;

/// <summary>Tints each particle from <see cref="startColor"/> at birth to <see cref="endColor"/> at death
/// (multiplied with its start colour); fading alpha to 0 makes smoke thin out.</summary>
public sealed class ColorOverLifetimeModule
{
    public bool enabled { get; set; }

    public Color startColor { get; set; } = Color.white;

    public Color endColor { get; set; } = Color.white;
}
