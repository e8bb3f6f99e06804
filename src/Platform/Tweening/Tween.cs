using System;

namespace Engine.Tweening;

/// <summary>
/// Something that changes over time: a <see cref="Tweener"/> of one value or a <see cref="Sequence"/> of others.
/// A tween plays as soon as it is made (unless auto-play is off) and is killed when it completes (unless auto-kill
/// is off). A tween placed in a sequence is driven by that sequence from then on.
/// </summary>
public abstract class Tween
{
    /// <summary>The fields few tweens use, kept apart so the ones advanced every frame stay small.</summary>
    private sealed class Extras
    {
        public float delayLeft;
        public string? stringId;
        public object? target;
        public Action? onComplete, onKill, onUpdate;
        public Action<Tween>? ownerKillListener;
        public int targetIncarnation;
    }

    private Extras? extras;
    private float position;
    private int completedLoops;
    private bool started;
    private bool backwards;

    internal bool killed;
    internal Sequence? owner;

    /// <summary>Goes back to the library's stock once killed, for a later tween of its kind.</summary>
    internal bool recyclable;

    protected Tween() => TakeDefaults();

    private void TakeDefaults()
    {
        isPlaying = Tweens.defaultAutoPlay;
        ease = Tweens.defaultEase;
        isIndependentUpdate = Tweens.defaultIndependentUpdate;
        autoKill = Tweens.defaultAutoKill;
        recyclable = Tweens.recycleTweens;
    }

    /// <summary>With true, the tween goes back to the library's stock once it has been killed and the library has let
    /// go of it, and a later tween of its kind is this object again, so making tweens allocates nothing once warm. A
    /// recyclable sequence takes the tweens it holds along. Only for tweens nobody keeps a reference to after their
    /// end: a kept one would later be somebody else's tween.</summary>
    public Tween SetRecyclable(bool value = true)
    {
        recyclable = value;
        return this;
    }

    /// <summary>A killed tween the library no longer holds: back to the stock when it is recyclable (or, with
    /// <paramref name="withOwner"/>, when the recyclable sequence holding it goes back).</summary>
    internal void Release(bool withOwner = false)
    {
        if (!recyclable && !withOwner)
            return;
        ClearForReuse();
        if (extras is { } x)
        {
            x.delayLeft = 0f;
            x.stringId = null;
            x.target = null;
            x.onComplete = x.onKill = x.onUpdate = null;
            x.ownerKillListener = null;
            x.targetIncarnation = 0;
        }
        position = 0f;
        completedLoops = 0;
        started = false;
        backwards = false;
        killed = false;
        owner = null;
        duration = 0f;
        loops = 1;
        loopType = LoopType.Restart;
        isComplete = false;
        TakeDefaults();
        ReturnToStock();
    }

    /// <summary>Lets go of what this kind of tween holds (its accessors, a sequence's tweens).</summary>
    private protected virtual void ClearForReuse() { }

    /// <summary>Puts this tween in its kind's stock.</summary>
    private protected virtual void ReturnToStock() { }

    /// <summary>Seconds of one pass.</summary>
    public float duration { get; protected set; }

    /// <summary>Passes to play; -1 loops for ever.</summary>
    public int loops { get; private set; } = 1;

    public LoopType loopType { get; private set; }

    public Ease ease { get; private set; }

    /// <summary>Runs on real time, unaffected by the time scale.</summary>
    public bool isIndependentUpdate { get; private set; }

    public bool autoKill { get; private set; }

    public string? stringId => extras?.stringId;

    /// <summary>Whether the tween carries the text id <paramref name="id"/>. A tween without an id matches no id, null
    /// included, so an operation by id never reaches the untagged tweens.</summary>
    public bool HasId(string? id) => id is not null && stringId == id;

    /// <summary>What the tween changes (for killing by target); may be null.</summary>
    public object? target
    {
        get => extras?.target;
        internal set => SetTarget(value);
    }

    /// <summary>Whether the target is an object whose life has ended: destroyed, or a reused template instance that
    /// has begun a new life since the tween was made.</summary>
    internal bool TargetGone(bool destroyedCounts) => extras?.target is EngineObject o &&
        (destroyedCounts && o.IsDestroyed || o.incarnation != extras.targetIncarnation);

    public bool isPlaying { get; private set; }

    public bool isComplete { get; private set; }

    /// <summary>Not killed.</summary>
    public bool isActive => !killed;

    /// <summary>Seconds played into the current pass.</summary>
    public float elapsed => position;

    /// <summary>The length of all passes, or infinity when looping for ever.</summary>
    public float fullDuration => loops < 0 ? float.PositiveInfinity : duration * loops;

    private Extras Extra() => extras ??= new Extras();

    public Tween SetId(string id)
    {
        Extra().stringId = id;
        return this;
    }

    public Tween SetTarget(object? value)
    {
        var x = Extra();
        x.target = value;
        x.targetIncarnation = value is EngineObject o ? o.incarnation : 0;
        return this;
    }

    public Tween SetEase(Ease value)
    {
        ease = value;
        return this;
    }

    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        loops = count == 0 ? 1 : count < 0 ? -1 : count;
        loopType = type;
        return this;
    }

    /// <summary>With true, the tween runs on real time and keeps playing while the game is paused.</summary>
    public Tween SetUpdate(bool independentUpdate)
    {
        isIndependentUpdate = independentUpdate;
        return this;
    }

    public Tween SetAutoKill(bool value)
    {
        autoKill = value;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Extra().delayLeft = MathF.Max(0f, seconds);
        return this;
    }

    public Tween OnComplete(Action? callback)
    {
        Extra().onComplete = callback;
        return this;
    }

    public Tween OnKill(Action? callback)
    {
        Extra().onKill = callback;
        return this;
    }

    public Tween OnUpdate(Action? callback)
    {
        Extra().onUpdate = callback;
        return this;
    }

    /// <summary>Sets a second kill callback for the object that owns the tween (a component keeping a list of its
    /// sequences); it runs before the one set with <see cref="OnKill"/>, so callers keep that one for themselves.</summary>
    public Tween SetOwnerKillListener(Action<Tween>? listener)
    {
        Extra().ownerKillListener = listener;
        return this;
    }

    public void Play()
    {
        if (!killed)
            isPlaying = true;
    }

    public void Pause() => isPlaying = false;

    /// <summary>Kills the tween; with <paramref name="complete"/> it first jumps to its end (and completes).</summary>
    public void Kill(bool complete = false)
    {
        if (killed)
            return;
        if (complete && !isComplete)
            Complete(withKill: false);
        MarkKilled();
    }

    /// <summary>Jumps to the end of the last pass (not possible for endless loops, which go to the end of this one).</summary>
    public void Complete() => Complete(withKill: true);

    private void Complete(bool withKill)
    {
        if (killed || isComplete)
            return;
        var end = loops < 0 ? duration * (completedLoops + 1) : fullDuration;
        GotoTotal(end, finishing: true);
        if (withKill && autoKill && owner is null && isComplete)
            MarkKilled();
    }

    internal void MarkKilled()
    {
        if (killed)
            return;
        killed = true;
        isPlaying = false;
        OnKilled();
        if (extras is null)
            return;
        if (extras.ownerKillListener is { } listener)
        {
            try
            {
                listener(this);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
        Invoke(extras.onKill);
    }

    /// <summary>Kills what this tween owns.</summary>
    private protected virtual void OnKilled() { }

    /// <summary>Advances a top-level tween by the frame's time.</summary>
    internal void Step(float dt)
    {
        if (extras is { delayLeft: > 0f } x)
        {
            x.delayLeft -= dt;
            if (x.delayLeft > 0f)
                return;
            dt = -x.delayLeft;
            x.delayLeft = 0f;
        }
        if (started)
        {
            // The common case: still inside the current pass.
            var p = position + dt;
            if (p < duration)
            {
                position = p;
                Render(p, false, backwards);
                if (extras?.onUpdate is { } update)
                    Invoke(update);
                return;
            }
        }
        GotoTotal(completedLoops * duration + position + dt, finishing: false);
        if (isComplete && autoKill && owner is null)
            MarkKilled();
    }

    /// <summary>Sets the tween to <paramref name="total"/> seconds since its start, over all passes.</summary>
    internal void GotoTotal(float total, bool finishing)
    {
        if (!started)
        {
            started = true;
            Startup();
            if (killed)
                return;
        }
        var full = fullDuration;
        var reachedEnd = total >= full;
        if (reachedEnd)
            total = full;
        int loop;
        float local;
        if (duration <= 0f)
        {
            loop = reachedEnd && loops > 0 ? loops - 1 : 0;
            local = 0f;
        }
        else
        {
            loop = (int)(total / duration);
            local = total - loop * duration;
            if (reachedEnd && loops > 0)
            {
                loop = loops - 1;
                local = duration;
            }
            else if (finishing)
            {
                loop = Math.Max(0, loop - 1);
                local = duration;
            }
        }
        var wrapped = loop > completedLoops;
        completedLoops = loop;
        position = local;
        backwards = loopType == LoopType.Yoyo && (loop & 1) == 1;
        Render(local, wrapped, backwards);
        if (extras?.onUpdate is { } update)
            Invoke(update);
        if ((reachedEnd || finishing) && !isComplete)
        {
            isComplete = true;
            isPlaying = false;
            Invoke(extras?.onComplete);
        }
    }

    /// <summary>Resets the progress so an owning sequence can play the tween again from its start.</summary>
    internal void Rewind()
    {
        completedLoops = 0;
        position = 0f;
        backwards = false;
        isComplete = false;
        OnRewind();
    }

    /// <summary>Called when an owning sequence starts a new pass; a sequence starts its own timeline over.</summary>
    private protected virtual void OnRewind() { }

    /// <summary>Called once before the first render; tweeners capture their start values here.</summary>
    private protected virtual void Startup() { }

    /// <summary>Shows the state at <paramref name="local"/> seconds into a pass.</summary>
    private protected abstract void Render(float local, bool wrapped, bool backwards);

    internal static void Invoke(Action? callback)
    {
        if (callback is null)
            return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }
}
