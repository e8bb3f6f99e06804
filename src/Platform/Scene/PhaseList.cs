using System;

namespace Engine;

/// <summary>
/// Behaviours of one frame phase in creation order. Removal leaves a hole that is compacted after the walk, and an
/// insertion in the middle during a walk waits until the walk ends, so a walk by index never skips or repeats an entry.
/// </summary>
internal sealed class PhaseList
{
    private Behaviour?[] items = new Behaviour?[64];
    private long[] ids = new long[64];
    private Behaviour?[] pending = new Behaviour?[8];
    private int pendingCount;
    private int holes;
    private int walking;

    public int Count { get; private set; }

    public Behaviour? this[int index] => items[index];

    public void Add(Behaviour b)
    {
        var id = b.creationId;
        if (Count == 0 || id > ids[Count - 1])
        {
            Append(b);
            return;
        }
        var at = Array.BinarySearch(ids, 0, Count, id);
        if (at >= 0)
        {
            // A hole left by the same behaviour: fill it again.
            if (items[at] is null)
            {
                items[at] = b;
                holes--;
            }
            return;
        }
        if (walking > 0)
        {
            if (pendingCount == pending.Length)
                Array.Resize(ref pending, pending.Length * 2);
            pending[pendingCount++] = b;
            return;
        }
        Insert(~at, b);
    }

    public void Remove(Behaviour b)
    {
        var at = Array.BinarySearch(ids, 0, Count, b.creationId);
        if (at >= 0 && items[at] == b)
        {
            items[at] = null;
            holes++;
            return;
        }
        for (var i = 0; i < pendingCount; i++)
        {
            if (pending[i] == b)
            {
                pending[i] = pending[--pendingCount];
                pending[pendingCount] = null;
                return;
            }
        }
    }

    /// <summary>Marks the start of a walk by index; pair with <see cref="EndWalk"/>.</summary>
    public void BeginWalk() => walking++;

    public void EndWalk()
    {
        if (--walking > 0)
            return;
        if (holes > 0)
            Compact();
        while (pendingCount > 0)
        {
            var b = pending[--pendingCount]!;
            pending[pendingCount] = null;
            Add(b);
        }
    }

    public void Clear()
    {
        Array.Clear(items, 0, Count);
        Array.Clear(pending, 0, pendingCount);
        Count = 0;
        pendingCount = 0;
        holes = 0;
    }

    private void Append(Behaviour b)
    {
        if (Count == items.Length)
            Grow();
        items[Count] = b;
        ids[Count] = b.creationId;
        Count++;
    }

    private void Insert(int at, Behaviour b)
    {
        if (Count == items.Length)
            Grow();
        Array.Copy(items, at, items, at + 1, Count - at);
        Array.Copy(ids, at, ids, at + 1, Count - at);
        items[at] = b;
        ids[at] = b.creationId;
        Count++;
    }

    private void Grow()
    {
        Array.Resize(ref items, items.Length * 2);
        Array.Resize(ref ids, ids.Length * 2);
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < Count; read++)
        {
            var b = items[read];
            if (b is null)
                continue;
            items[write] = b;
            ids[write] = ids[read];
            write++;
        }
        Array.Clear(items, write, Count - write);
        Count = write;
        holes = 0;
    }
}
