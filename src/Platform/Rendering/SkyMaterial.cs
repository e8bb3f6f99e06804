namespace Engine.Rendering;

/// <summary>A procedural sky: a gradient from the horizon up to the zenith, a ground colour below the horizon and a
/// sun disc in the sun's direction. Fog fades into <see cref="horizonColor"/> so far things melt into the sky.</summary>
public sealed class SkyMaterial
{
    public Color zenithColor = new(0.28f, 0.48f, 0.78f);
    public Color horizonColor = new(0.78f, 0.84f, 0.9f);
    public Color groundColor = new(0.42f, 0.4f, 0.38f);

    /// <summary>Angular radius of the sun disc in degrees; 0 hides it.</summary>
    public float sunSize = 1.6f;

    public Color sunColor = new(1f, 0.95f, 0.8f);
}
