namespace Engine.Audio;

/// <summary>How a spatial source fades between its minimum and maximum distance.</summary>
public enum AudioRolloffMode
{
    /// <summary>Gain minDistance / distance, as sound falls off in the open; held from maxDistance on.</summary>
    Logarithmic,
    /// <summary>Gain falls in a straight line to 0 at maxDistance.</summary>
    Linear,
}
