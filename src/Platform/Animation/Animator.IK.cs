/*
 * Bends the limbs toward goals that game code sets while the frame's pose is being finished.
 * RunIKPass is called once the animated pose is on the bones; it lets each listening behaviour set
 * goals and weights through the SetIK methods, then Solve applies them limb by limb. Goals live in
 * four-slot arrays indexed by AvatarIKGoal. A position or rotation stays until it is overwritten,
 * while Solve uses up the weights, so a goal without a fresh weight has no effect.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// Remembers per behaviour type whether it overrides OnAnimatorIK, shared by all animators so
    /// that each type is examined once.
    /// </summary>
    private static readonly Dictionary<Type, bool> ListensForIK = new();
    private readonly List<Behaviour> ikReceivers = new();
    /// <summary>
    /// Component count at the last scan; -1 equals no real count, so the first pass scans.
    /// </summary>
    private int ikReceiverComponentCount = -1;
    private readonly Vector3[] ikPosition = new Vector3[4];
    private readonly Quaternion[] ikRotation = { Quaternion.Identity, Quaternion.Identity, Quaternion.Identity, Quaternion.Identity };
    private readonly float[] ikPositionWeight = new float[4];
    private readonly float[] ikRotationWeight = new float[4];

    /// <summary>World position the limb end reaches for; counts by <see cref="SetIKPositionWeight"/>.</summary>
    public void SetIKPosition(AvatarIKGoal goal, Vector3 goalPosition) => ikPosition[(int)goal] = goalPosition;

    /// <summary>World rotation the limb end takes; counts by <see cref="SetIKRotationWeight"/>.</summary>
    public void SetIKRotation(AvatarIKGoal goal, Quaternion goalRotation) => ikRotation[(int)goal] = goalRotation;

    /// <summary>0 keeps the animated position, 1 reaches the goal. Weights go back to 0 after each frame's solve, so
    /// set them in every <c>OnAnimatorIK</c>.</summary>
    public void SetIKPositionWeight(AvatarIKGoal goal, float value) => ikPositionWeight[(int)goal] = Mathf.Clamp01(value);

    public void SetIKRotationWeight(AvatarIKGoal goal, float value) => ikRotationWeight[(int)goal] = Mathf.Clamp01(value);

    public Vector3 GetIKPosition(AvatarIKGoal goal) => ikPosition[(int)goal];
    public Quaternion GetIKRotation(AvatarIKGoal goal) => ikRotation[(int)goal];
    public float GetIKPositionWeight(AvatarIKGoal goal) => ikPositionWeight[(int)goal];
    public float GetIKRotationWeight(AvatarIKGoal goal) => ikRotationWeight[(int)goal];

    private void RunIKPass()
    {
        RefreshIKReceivers();
        if (ikReceivers.Count == 0)
            return;
        // Receivers run once per layer with iKPass, in layer order, and all write the same goal
        // arrays, so for one goal the last write before the solve wins.
        for (var li = 0; li < layers.Length; li++)
        {
            if (!layers[li].definition.iKPass)
                continue;
            for (var i = 0; i < ikReceivers.Count; i++)
            {
                var b = ikReceivers[i];
                if (b.IsDestroyed || !b.isActiveAndEnabled)
                    continue;
                try
                {
                    b.InvokeAnimatorIK(li);
                }
                catch (Exception e)
                {
                    Debug.LogException(e, b);
                }
            }
        }
        // A callback may have destroyed the animator, and its bones must not be touched then.
        if (IsDestroyed)
            return;
        Solve(AvatarIKGoal.LeftHand, HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand);
        Solve(AvatarIKGoal.RightHand, HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand);
        Solve(AvatarIKGoal.LeftFoot, HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, HumanBone.LeftFoot);
        Solve(AvatarIKGoal.RightFoot, HumanBone.RightUpperLeg, HumanBone.RightLowerLeg, HumanBone.RightFoot);
    }

    private void Solve(AvatarIKGoal goal, string upperName, string lowerName, string endName)
    {
        var g = (int)goal;
        var pw = ikPositionWeight[g];
        var rw = ikRotationWeight[g];
        // Cleared ahead of the early exits, so a weight lasts one solve even when a bone is
        // missing.
        ikPositionWeight[g] = 0f;
        ikRotationWeight[g] = 0f;
        if (pw <= 0f && rw <= 0f)
            return;
        var upper = bones[BoneIds.Get(upperName)];
        var lower = bones[BoneIds.Get(lowerName)];
        var end = bones[BoneIds.Get(endName)];
        if (upper is null || lower is null || end is null)
            return;
        if (pw > 0f)
            TwoBoneIK.Solve(upper, lower, end, ikPosition[g], pw);
        // Comes after the position solve, because turning the upper and lower bones carries the
        // end bone with them. The slerp is in world space: weight 0.5 stops halfway between the
        // rotation the end has now and the goal.
        if (rw > 0f)
            end.rotation = Quaternion.Slerp(end.rotation, ikRotation[g], rw);
    }

    private void RefreshIKReceivers()
    {
        var components = gameObject.ComponentList;
        if (components.Count == ikReceiverComponentCount)
            return;
        ikReceiverComponentCount = components.Count;
        ikReceivers.Clear();
        foreach (var c in components)
        {
            if (c is not Behaviour b)
                continue;
            var type = b.GetType();
            if (!ListensForIK.TryGetValue(type, out var listens))
            {
                listens = BehaviourTraits.Overrides(type, typeof(Behaviour), "OnAnimatorIK");
                ListensForIK[type] = listens;
            }
            if (listens)
                ikReceivers.Add(b);
        }
    }
}
