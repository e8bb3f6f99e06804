using System.Collections.Generic;

namespace Engine.Animation;

/// <summary>
/// A move from one state (or from any state) to <see cref="destination"/>. It starts when all its conditions hold
/// and, with <see cref="hasExitTime"/>, when the source passes <see cref="exitTime"/>; the poses then cross-fade
/// over <see cref="duration"/> seconds. Triggers among the conditions are reset when it starts.
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly List<AnimatorCondition> conditionList = new();

    internal AnimatorStateTransition(AnimatorState destination) => this.destination = destination;

    public AnimatorState destination { get; }

    public IReadOnlyList<AnimatorCondition> conditions => conditionList;

    public bool hasExitTime { get; set; }

    /// <summary>Normalized time of the source at which the transition may start. Below 1 on a looping state it
    /// is a point in every pass; otherwise a total (2.5 = halfway through the third pass).</summary>
    public float exitTime { get; set; } = 1f;

    /// <summary>Cross-fade time in seconds of game time (at animator speed 1).</summary>
    public float duration { get; set; } = 0.25f;

    /// <summary>Normalized time at which the destination starts.</summary>
    public float offset { get; set; }

    /// <summary>For transitions from any state: whether the current state may restart itself. Off by default, so a
    /// bool condition that stays true does not restart its state every frame.</summary>
    public bool canTransitionToSelf { get; set; }

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        conditionList.Add(new AnimatorCondition(mode, threshold, parameter));
        return this;
    }

    /// <summary>Sets exit time and duration in one call.</summary>
    public AnimatorStateTransition WithExitTime(float normalizedExitTime, float blendSeconds)
    {
        hasExitTime = true;
        exitTime = normalizedExitTime;
        duration = blendSeconds;
        return this;
    }

    public AnimatorStateTransition WithDuration(float blendSeconds)
    {
        duration = blendSeconds;
        return this;
    }
}
