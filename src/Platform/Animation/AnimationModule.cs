/*
 * Keeps a list of animators and calls Advance on each live one in turn, logging an exception so
 * that the rest still run. Those calls can run game code that adds or removes animators, so Remove
 * only blanks a slot during the walk and Animate closes the gaps afterwards. An animator added
 * meanwhile joins the end of the list and is reached in the same walk.
 */
using System.Collections.Generic;

namespace Engine.Animation;

/// <summary>Advances every enabled animator once per frame in the animation phase, in the order they were
/// enabled.</summary>
internal sealed class AnimationModule : EngineModule
{
    public static readonly AnimationModule Instance = new();

    private readonly List<Animator?> animators = new();
    private bool walking;
    private bool holes;

    public int count => animators.Count;

    public void Add(Animator a)
    {
        if (!animators.Contains(a))
            animators.Add(a);
    }

    public void Remove(Animator a)
    {
        var i = animators.IndexOf(a);
        if (i < 0)
            return;
        if (walking)
        {
            // RemoveAt here would shift the next animator into index i, and a walk standing at i
            // would step over it.
            animators[i] = null;
            holes = true;
        }
        else
        {
            animators.RemoveAt(i);
        }
    }

    public override void Animate(float dt)
    {
        walking = true;
        try
        {
            for (var i = 0; i < animators.Count; i++)
            {
                var a = animators[i];
                if (a is null || a.IsDestroyed)
                    continue;
                try
                {
                    a.Advance(dt);
                }
                catch (System.Exception e)
                {
                    Debug.LogException(e, a);
                }
            }
        }
        finally
        {
            walking = false;
            if (holes)
            {
                animators.RemoveAll(static a => a is null);
                holes = false;
            }
        }
    }

    public override void Reset()
    {
        // Objects kept across resets stay registered; the destroyed ones have removed themselves.
        animators.RemoveAll(static a => a is null || a.IsDestroyed);
        holes = false;
    }
}
