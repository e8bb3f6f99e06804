namespace Engine.Effects;

/// <summary>The main settings of a particle system.</summary>
public sealed class MainModule
{
    /// <summary>Seconds of one emission cycle.</summary>
    public float duration { get; set; } = 5f;

    /// <summary>Whether emission starts the next cycle after <see cref="duration"/>.</summary>
    public bool loop { get; set; } = true;

    /// <summary>Seconds each particle lives.</summary>
    public MinMaxCurve startLifetime { get; set; } = 5f;

    /// <summary>Metres per second along the shape's direction.</summary>
    public MinMaxCurve startSpeed { get; set; } = 5f;

    /// <summary>Billboard edge in metres.</summary>
    public MinMaxCurve startSize { get; set; } = 1f;

    /// <summary>Billboard rotation in degrees.</summary>
    public MinMaxCurve startRotation { get; set; } = 0f;

    public MinMaxGradient startColor { get; set; } = Color.white;

    /// <summary>Multiples of the world's gravity (9.81 m/s² down): smoke uses a small negative value to rise.</summary>
    public float gravityModifier { get; set; }

    public ParticleSystemSimulationSpace simulationSpace { get; set; } = ParticleSystemSimulationSpace.Local;

    /// <summary>Particles alive at most; emission beyond it is dropped.</summary>
    public int maxParticles { get; set; } = 1000;

    public bool playOnAwake { get; set; } = true;

    /// <summary>Speed multiplier of the simulation.</summary>
    public float simulationSpeed { get; set; } = 1f;

    /// <summary>Advance with unscaled time (effects on a paused screen).</summary>
    public bool useUnscaledTime { get; set; }
}
