using System;
using System.Collections.Generic;

namespace Engine.Animation;

/// <summary>
/// One state machine of a controller. The first layer is the base pose of every bone; a later layer overrides the
/// bones of its <see cref="avatarMask"/> (all bones without one) by its <see cref="defaultWeight"/>.
/// </summary>
public sealed class AnimatorControllerLayer
{
    private readonly List<AnimatorState> stateList = new();
    private readonly List<AnimatorStateTransition> anyStateList = new();

    internal AnimatorControllerLayer(string name, int index)
    {
        this.name = name;
        this.index = index;
        iKPass = index == 0;
    }

    public string name { get; }

    public int index { get; }

    public AvatarMask? avatarMask { get; set; }

    /// <summary>The weight the layer starts with; <see cref="Animator.SetLayerWeight"/> changes it per animator.</summary>
    public float defaultWeight { get; set; } = 1f;

    /// <summary>Whether <c>OnAnimatorIK</c> is called for this layer. On for the base layer, off for the others.</summary>
    public bool iKPass { get; set; }

    public IReadOnlyList<AnimatorState> states => stateList;

    public IReadOnlyList<AnimatorStateTransition> anyStateTransitions => anyStateList;

    /// <summary>The state the layer enters first; the first state added unless set.</summary>
    public AnimatorState? defaultState { get; set; }

    public AnimatorState AddState(string stateName, Motion? motion = null)
    {
        if (FindState(stateName) is not null)
            throw new ArgumentException($"Layer '{name}' already has a state '{stateName}'.", nameof(stateName));
        var s = new AnimatorState(this, stateName, motion);
        stateList.Add(s);
        defaultState ??= s;
        return s;
    }

    /// <summary>A transition from whatever state is playing, tested before the current state's own.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(destination);
        anyStateList.Add(t);
        return t;
    }

    public AnimatorState? FindState(string stateName)
    {
        foreach (var s in stateList)
        {
            if (s.name == stateName || (name + "." + s.name) == stateName)
                return s;
        }
        return null;
    }

    internal AnimatorState? FindState(int hash)
    {
        foreach (var s in stateList)
        {
            if (s.nameHash == hash || s.fullPathHash == hash)
                return s;
        }
        return null;
    }
}
