using System.Collections.Generic;

namespace Engine.Animation;

/// <summary>A node of a layer's state machine: it plays a motion (or nothing) and owns its outgoing transitions,
/// tested in the order added.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorStateTransition> transitionList = new();

    internal AnimatorState(AnimatorControllerLayer layer, string name, Motion? motion)
    {
        this.layer = layer;
        this.name = name;
        this.motion = motion;
        nameHash = Animator.StringToHash(name);
        fullPathHash = Animator.StringToHash(layer.name + "." + name);
    }

    public AnimatorControllerLayer layer { get; }

    public string name { get; }

    public int nameHash { get; }

    /// <summary>Hash of "Layer.State".</summary>
    public int fullPathHash { get; }

    /// <summary>What the state plays; null for an empty state (an upper-body layer's idle that lets the base show).</summary>
    public Motion? motion { get; set; }

    /// <summary>Playback speed multiplier of this state.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>A free label that <see cref="AnimatorStateInfo.IsTag"/> tests.</summary>
    public string tag { get; set; } = "";

    public IReadOnlyList<AnimatorStateTransition> transitions => transitionList;

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(destination);
        transitionList.Add(t);
        return t;
    }

    internal bool loop => motion?.loop ?? false;
}
