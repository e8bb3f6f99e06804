namespace Engine.Animation;

/// <summary>A snapshot of the state a layer plays.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly AnimatorState? state;

    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float length, float speed)
    {
        this.state = state;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
    }

    /// <summary>Passes played: the whole part counts completed loops, the fraction is the point in this pass. A
    /// non-looping state goes on counting past 1 while its last pose holds.</summary>
    public float normalizedTime { get; }

    /// <summary>Seconds of one pass at the state's speed.</summary>
    public float length { get; }

    public float speed { get; }

    public bool loop => state?.loop ?? false;

    public int shortNameHash => state?.nameHash ?? 0;

    public int fullPathHash => state?.fullPathHash ?? 0;

    /// <summary>True for the state's name or its "Layer.State" path.</summary>
    public bool IsName(string name)
    {
        if (state is null)
            return false;
        var hash = Animator.StringToHash(name);
        return hash == state.nameHash || hash == state.fullPathHash;
    }

    public bool IsTag(string tag) => state is not null && state.tag == tag;
}
