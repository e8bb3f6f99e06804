namespace Engine.Animation;

/// <summary>One test of a transition; all conditions of a transition must hold for it to start.</summary>
public readonly struct AnimatorCondition
{
    public AnimatorCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        this.mode = mode;
        this.threshold = threshold;
        this.parameter = parameter;
        parameterHash = Animator.StringToHash(parameter);
    }

    public AnimatorConditionMode mode { get; }
    public float threshold { get; }
    public string parameter { get; }
    public int parameterHash { get; }
}
