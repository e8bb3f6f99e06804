namespace Engine.Animation;

/// <summary>What a state plays: a keyframed <see cref="AnimationClip"/> or a <see cref="BlendTree"/> of clips.</summary>
public abstract class Motion
{
    protected Motion(string name) => this.name = name;

    public string name { get; }

    /// <summary>Whether playback wraps at the end; otherwise the last pose holds.</summary>
    public bool loop { get; set; }

    /// <summary>Seconds of one pass at speed 1 for the given parameter values.</summary>
    internal abstract float LengthFor(Animator animator);

    /// <summary>Overwrites the bones this motion animates in <paramref name="pose"/> with their values at
    /// <paramref name="normalizedTime"/> (0..1 within the pass).</summary>
    internal abstract void Sample(Animator animator, float normalizedTime, Pose pose);

    /// <summary>The clip whose events fire while this motion plays.</summary>
    internal abstract AnimationClip? EventClip(Animator animator);
}
