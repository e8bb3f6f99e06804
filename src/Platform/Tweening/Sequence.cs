using System;
using System.Collections.Generic;

namespace Engine.Tweening;

/// <summary>
/// Tweens, intervals and callbacks placed on one timeline. Tweens added to a sequence are driven by it: they start
/// when the timeline reaches them and are killed with it.
/// </summary>
public sealed class Sequence : Tween
{
    private struct Entry
    {
        public float at;
        public Tween? tween;
        public Action? callback;
    }

    private readonly List<Entry> entries = new();
    private float lastLocal = -1f;
    private float lastAppendAt;

    internal Sequence()
    {
    }

    private protected override void ClearForReuse()
    {
        for (var i = 0; i < entries.Count; i++)
            entries[i].tween?.Release(withOwner: true);
        entries.Clear();
        lastLocal = -1f;
        lastAppendAt = 0f;
    }

    private protected override void ReturnToStock() => Tweens.Stock<Sequence>.Put(this);

    /// <summary>Adds a tween at the end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        lastAppendAt = duration;
        return Insert(duration, tween);
    }

    /// <summary>Adds a tween starting with the one appended last.</summary>
    public Sequence Join(Tween tween) => Insert(lastAppendAt, tween);

    /// <summary>Adds a tween at <paramref name="atPosition"/> seconds into the timeline.</summary>
    public Sequence Insert(float atPosition, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween == this || tween.owner is not null || tween.killed)
        {
            Debug.LogError("Sequence: a tween can join one sequence once, and only while it is alive.");
            return this;
        }
        tween.owner = this;
        Tweens.Detach(tween);
        var length = float.IsPositiveInfinity(tween.fullDuration) ? tween.duration : tween.fullDuration;
        entries.Add(new Entry { at = MathF.Max(0f, atPosition), tween = tween });
        duration = MathF.Max(duration, atPosition + length);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        duration += MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Adds a callback at the end of the timeline; it runs when the timeline passes it.</summary>
    public Sequence AppendCallback(Action callback)
    {
        entries.Add(new Entry { at = duration, callback = callback });
        return this;
    }

    public Sequence InsertCallback(float atPosition, Action callback)
    {
        entries.Add(new Entry { at = atPosition, callback = callback });
        duration = MathF.Max(duration, atPosition);
        return this;
    }

    /// <summary>The number of tweens and callbacks on the timeline.</summary>
    public int entryCount => entries.Count;

    private protected override void Render(float local, bool wrapped, bool backwards)
    {
        if (wrapped)
        {
            // Finish the pass that ended, then start the next one from the beginning.
            RenderRange(lastLocal, duration);
            for (var i = 0; i < entries.Count; i++)
                entries[i].tween?.Rewind();
            lastLocal = -1f;
        }
        RenderRange(lastLocal, local);
        lastLocal = local;
    }

    private void RenderRange(float from, float to)
    {
        for (var i = 0; i < entries.Count && !killed; i++)
        {
            var e = entries[i];
            if (e.callback is not null)
            {
                if (e.at > from && e.at <= to || e.at == 0f && from < 0f)
                    Invoke(e.callback);
                continue;
            }
            var t = e.tween!;
            if (t.killed || to < e.at)
                continue;
            t.GotoTotal(MathF.Min(to - e.at, t.fullDuration), finishing: false);
        }
    }

    /// <summary>A nested sequence replays its callbacks, those at its very start included, on every pass of the
    /// sequence that owns it.</summary>
    private protected override void OnRewind()
    {
        for (var i = 0; i < entries.Count; i++)
            entries[i].tween?.Rewind();
        lastLocal = -1f;
    }

    private protected override void OnKilled()
    {
        for (var i = 0; i < entries.Count; i++)
            entries[i].tween?.MarkKilled();
    }
}
