using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// A two-parameter blend of clips placed on a plane (locomotion: "Strafe" across, "Forward" along). The weights
/// come from gradient bands: each clip's weight falls from 1 at its own point to 0 at every other clip's point, then
/// the weights are normalized, so a parameter pair that sits on a clip's point plays that clip alone. All clips run
/// in step on one normalized time; the pass lasts the weighted mean of their lengths. Events fire from the clip
/// with the largest weight only, so blended walk cycles give one footstep per step.
/// </summary>
public sealed class BlendTree : Motion
{
    private readonly List<(AnimationClip clip, Vector2 position)> children = new();
    private float[] weights = Array.Empty<float>();

    /// <param name="parameterX">The float that moves across the plane (such as "Strafe").</param>
    /// <param name="parameterY">The float that moves along it (such as "Forward").</param>
    public BlendTree(string name, string parameterX, string parameterY) : base(name)
    {
        this.parameterX = parameterX;
        this.parameterY = parameterY;
        hashX = Animator.StringToHash(parameterX);
        hashY = Animator.StringToHash(parameterY);
        loop = true;
    }

    public string parameterX { get; }
    public string parameterY { get; }

    private readonly int hashX;
    private readonly int hashY;

    public int childCount => children.Count;

    internal IEnumerable<AnimationClip> Clips()
    {
        foreach (var c in children)
            yield return c.clip;
    }

    /// <summary>Places <paramref name="clip"/> at (<paramref name="x"/>, <paramref name="y"/>) of the plane.</summary>
    public BlendTree AddChild(AnimationClip clip, float x, float y)
    {
        children.Add((clip, new Vector2(x, y)));
        weights = new float[children.Count];
        return this;
    }

    /// <summary>The weights of the children for the animator's current parameter values, in the order added.</summary>
    public float GetWeight(Animator animator, int child)
    {
        ComputeWeights(animator);
        return weights[child];
    }

    internal override float LengthFor(Animator animator)
    {
        if (children.Count == 0)
            return 1f;
        ComputeWeights(animator);
        var len = 0f;
        for (var i = 0; i < children.Count; i++)
            len += weights[i] * children[i].clip.length;
        return len > 0f ? len : children[0].clip.length;
    }

    internal override AnimationClip? EventClip(Animator animator)
    {
        if (children.Count == 0)
            return null;
        ComputeWeights(animator);
        var best = 0;
        for (var i = 1; i < children.Count; i++)
        {
            if (weights[i] > weights[best])
                best = i;
        }
        return children[best].clip;
    }

    internal override void Sample(Animator animator, float normalizedTime, Pose pose)
    {
        if (children.Count == 0)
            return;
        ComputeWeights(animator);
        var acc = animator.blendAccumulator;
        var tmp = animator.blendScratch;
        var total = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            var w = weights[i];
            if (w <= 1e-4f)
                continue;
            if (total == 0f)
            {
                acc.CopyFrom(pose);
                children[i].clip.Sample(animator, normalizedTime, acc);
                total = w;
                continue;
            }
            tmp.CopyFrom(pose);
            children[i].clip.Sample(animator, normalizedTime, tmp);
            total += w;
            acc.BlendToward(tmp, w / total, animator.boundIds, true);
        }
        if (total > 0f)
            pose.CopyFrom(acc);
    }

    private void ComputeWeights(Animator animator)
    {
        var p = new Vector2(animator.GetFloat(hashX, 0f), animator.GetFloat(hashY, 0f));
        var n = children.Count;
        var sum = 0f;
        for (var i = 0; i < n; i++)
        {
            var pi = children[i].position;
            var w = 1f;
            for (var j = 0; j < n && w > 0f; j++)
            {
                if (j == i)
                    continue;
                var pij = children[j].position - pi;
                var lenSq = pij.LengthSquared();
                if (lenSq < 1e-12f)
                    continue;
                var h = 1f - Vector2.Dot(p - pi, pij) / lenSq;
                w = MathF.Min(w, Mathf.Clamp01(h));
            }
            weights[i] = w;
            sum += w;
        }
        if (sum > 1e-6f)
        {
            for (var i = 0; i < n; i++)
                weights[i] /= sum;
            return;
        }
        var nearest = 0;
        for (var i = 1; i < n; i++)
        {
            if (Vector2.DistanceSquared(p, children[i].position) < Vector2.DistanceSquared(p, children[nearest].position))
                nearest = i;
        }
        for (var i = 0; i < n; i++)
            weights[i] = i == nearest ? 1f : 0f;
    }
}
