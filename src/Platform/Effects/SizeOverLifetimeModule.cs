namespace Engine.Effects;

/// <summary>Scales each particle's size from <see cref="startMultiplier"/> at birth to <see cref="endMultiplier"/>
/// at death.</summary>
public sealed class SizeOverLifetimeModule
{
    public bool enabled { get; set; }

    public float startMultiplier { get; set; } = 1f;

    public float endMultiplier { get; set; } = 1f;
}
