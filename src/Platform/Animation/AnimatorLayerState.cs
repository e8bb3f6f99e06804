namespace Engine.Animation;

/// <summary>What one layer of one animator is playing: the current state, a cross-fade in progress and the
/// layer's own poses.</summary>
internal sealed class AnimatorLayerState
{
    public AnimatorLayerState(AnimatorControllerLayer definition, int boneCount, Pose rest)
    {
        this.definition = definition;
        weight = definition.defaultWeight;
        pose = new Pose(boneCount, rest);
        snapshot = new Pose(boneCount, rest);
        scratch = new Pose(boneCount, rest);
        maskIds = System.Array.Empty<int>();
    }

    public readonly AnimatorControllerLayer definition;
    public float weight;

    public AnimatorState? current;
    public double currentTime;
    public AnimatorState? next;
    public double nextTime;

    public bool inTransition;
    public float fadeElapsed;
    public float fadeDuration;

    /// <summary>The fade starts from a frozen pose: a cross-fade that interrupted another.</summary>
    public bool fromSnapshot;

    /// <summary>The layer's output of the last evaluation, before its weight and mask.</summary>
    public readonly Pose pose;
    public readonly Pose snapshot;
    public readonly Pose scratch;

    /// <summary>The bound bones this layer may drive.</summary>
    public int[] maskIds;

    public bool started;

    public AnimatorState? pending;
    public float pendingFade;
    public float pendingOffset;
    public bool hasPending;

    /// <summary>Root travel of the base layer this frame, in the hips' parent space.</summary>
    public System.Numerics.Vector3 rootDelta;
}
