namespace Engine.Animation;

/// <summary>
/// A call of a named public method on the components of the animator's object when the clip's playback passes
/// <see cref="time"/>. The method takes no argument, or one string, int or float argument as
/// <see cref="parameter"/> says.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName)
    {
        this.time = time;
        this.functionName = functionName;
    }

    /// <summary>Normalized time of the clip (0 = start, 1 = end) at which the event fires.</summary>
    public float time { get; }

    public string functionName { get; }

    public AnimationEventParameter parameter { get; init; }

    public string stringParameter { get; init; } = "";

    public int intParameter { get; init; }

    public float floatParameter { get; init; }
}
