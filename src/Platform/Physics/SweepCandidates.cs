using System;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>
/// The shapes a sphere or capsule cast may meet, with where its line enters each one's box widened by the cast shape's
/// reach, gathered step by step from both grids and tested exactly nearest first. <see cref="Next"/> is the first not
/// yet tested; the ones after it are put in order before each round of tests.
/// </summary>
internal sealed class SweepCandidates
{
    public struct Entry
    {
        public float Enter;

        /// <summary>The shape's entry in the static grid, or -1 for a shape tested at its live pose.</summary>
        public int Item;

        public RigidBodyShape Shape;
    }

    public Entry[] Items = new Entry[32];
    public int Count;
    public int Next;

    public void Clear()
    {
        Array.Clear(Items, 0, Count);
        Count = 0;
        Next = 0;
    }

    public void Add(float enter, int item, RigidBodyShape shape)
    {
        if (Count == Items.Length)
            Array.Resize(ref Items, Count * 2);
        ref var e = ref Items[Count++];
        e.Enter = enter;
        e.Item = item;
        e.Shape = shape;
    }

    /// <summary>Puts the untested entries nearest first (they arrive nearly in order: an insertion sort).</summary>
    public void SortPending()
    {
        for (var i = Next + 1; i < Count; i++)
        {
            var item = Items[i];
            var j = i - 1;
            for (; j >= Next && Items[j].Enter > item.Enter; j--)
                Items[j + 1] = Items[j];
            Items[j + 1] = item;
        }
    }
}
