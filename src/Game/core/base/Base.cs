using System;
using System.Collections;
using System.Collections.Generic;
using Engine;
using Engine.Tweening;

namespace Brenmoor.Core;

/// <summary>
/// The common base of the game's components: activation and hierarchy helpers, delayed actions on a per-frame
/// timer, position, rotation and scale access with a rule for UI elements, tween makers, and a list of owned tween
/// sequences that are killed (not completed) whenever the component is disabled, deactivated or destroyed.
/// Subclasses that override <see cref="OnDisable"/> call the base.
/// </summary>
public abstract partial class Base : Behaviour
{
    /// <summary>Sequences made by <see cref="Sequence(ReadOnlySpan{Tween})"/> and not yet killed.</summary>
    protected readonly List<Sequence> sequences = new();

    private Action<Tween>? removeOwned;

    public void Activate() => gameObject.SetActive(true);

    public void Deactivate() => gameObject.SetActive(false);

    /// <summary>Detaches the transform from its parent, keeping its world placement.</summary>
    public virtual void Unparent() => transform.SetParent(null, true);

    /// <summary>Sets the order among siblings (the draw order of UI).</summary>
    public virtual void SetSiblingIndex(int index) => transform.SetSiblingIndex(index);

    /// <summary>Runs <paramref name="action"/> in the first frame in which <paramref name="delay"/> seconds have
    /// passed, counting the frame's game time (real time when <paramref name="timeIndependent"/>). With 0 it runs in
    /// the next frame. Stops without running if the object is deactivated or destroyed first. The handle serves for
    /// stopping the delay while it runs; once the action has run (or the delay was stopped) the engine reuses it for a
    /// later delay, so a fight's many delays allocate nothing.</summary>
    public Coroutine DelayAction(float delay, Action action, bool timeIndependent) =>
        StartCoroutineReusingHandle(DelayRoutine.Take(delay, action, timeIndependent));

    /// <summary>The delay routine of <see cref="DelayAction"/>, not yet started.</summary>
    protected IEnumerator DelayCoroutine(float delay, Action action, bool timeIndependent)
    {
        var remaining = delay;
        while (true)
        {
            if (remaining < 0f)
            {
                action();
                yield break;
            }
            remaining -= timeIndependent ? Time.unscaledDeltaTime : Time.deltaTime;
            yield return null;
        }
    }

    /// <summary>Kills the owned sequences without completing them.</summary>
    protected override void OnDisable() => KillSequences(false);

    /// <summary>Makes a sequence owned by this component: the tweens play one after another; on the layer "UI" it
    /// runs on real time so it keeps playing while the game is paused.</summary>
    public virtual Sequence Sequence(params ReadOnlySpan<Tween> tweens)
    {
        var s = OwnedSequence();
        foreach (var t in tweens)
            s.Append(t);
        return s;
    }

    /// <summary>The same for a single tween, without an argument array.</summary>
    public Sequence Sequence(Tween tween)
    {
        var s = OwnedSequence();
        s.Append(tween);
        return s;
    }

    private Sequence OwnedSequence()
    {
        var s = Tweens.Sequence();
        if (gameObject.layer == LayerMask.NameToLayer("UI"))
            s.SetUpdate(true);
        removeOwned ??= t => sequences.Remove((Sequence)t);
        s.SetOwnerKillListener(removeOwned);
        sequences.Add(s);
        return s;
    }

    /// <summary>The id operations (pause, resume, kill, contains) act on the owned sequences tagged with
    /// <paramref name="id"/>; untagged sequences never match, not even a null id.</summary>
    public virtual void PauseSequence(string? id)
    {
        foreach (var s in sequences)
        {
            if (s.HasId(id))
                s.Pause();
        }
    }

    public virtual void PauseSequences()
    {
        foreach (var s in sequences)
            s.Pause();
    }

    public virtual void ResumeSequence(string? id)
    {
        foreach (var s in sequences)
        {
            if (s.HasId(id))
                s.Play();
        }
    }

    public virtual void ResumeSequences()
    {
        foreach (var s in sequences)
            s.Play();
    }

    /// <summary>Kills the owned sequences with the id, last first (completing each first when asked).</summary>
    public virtual void KillSequence(string? id, bool complete)
    {
        for (var i = sequences.Count - 1; i >= 0; i--)
        {
            if (i >= sequences.Count)
                continue;
            var s = sequences[i];
            if (!s.HasId(id))
                continue;
            sequences.RemoveAt(i);
            s.Kill(complete);
        }
    }

    /// <summary>Kills every owned sequence, last first, then empties the list. Kill callbacks may change the list,
    /// so the walk re-checks its index.</summary>
    public virtual void KillSequences(bool complete)
    {
        for (var i = sequences.Count - 1; i >= 0; i--)
        {
            if (i < sequences.Count)
                sequences[i].Kill(complete);
        }
        sequences.Clear();
    }

    public virtual bool ContainsSequence(string? id)
    {
        foreach (var s in sequences)
        {
            if (s.HasId(id))
                return true;
        }
        return false;
    }

    /// <summary>True while any owned sequence lives, paused ones included.</summary>
    public virtual bool IsAnySequenceRunning() => sequences.Count > 0;
}
