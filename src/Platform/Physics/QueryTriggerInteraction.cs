namespace Engine;

/// <summary>Whether a scene query reports trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="Physics.queriesHitTriggers"/> (false by default).</summary>
    UseGlobal,
    Ignore,
    Collide,
}
