using System.Collections.Generic;

namespace Engine.Rendering;

/// <summary>
/// A light. A directional light shines along its transform's +Z; the first enabled one (or
/// <see cref="RenderSettings.sun"/>) is the sun of the lighting shader. Point lights fall off to zero at
/// <see cref="range"/> metres; the renderer uses the nearest few.
/// </summary>
public sealed class Light : Behaviour
{
    private static readonly List<Light> Live = new();

    public LightType type = LightType.Directional;
    public Color color = Color.white;

    /// <summary>Brightness multiplier; 1 is a full sun.</summary>
    public float intensity = 1f;

    /// <summary>Reach of a point light in metres.</summary>
    public float range = 10f;

    public LightShadows shadows = LightShadows.None;

    internal static List<Light> all => Live;

    internal override void EngineEnable()
    {
        Live.Add(this);
        base.EngineEnable();
    }

    internal override void EngineDisable()
    {
        Live.Remove(this);
        base.EngineDisable();
    }
}
