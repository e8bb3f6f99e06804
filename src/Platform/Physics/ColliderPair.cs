/*
 * Makes two colliders usable as one hashable key: the constructor settles their order by
 * creationId, so equality and hashing can work field by field.
 */
using System;

namespace Engine;

/// <summary>An unordered pair of colliders, stored with the older collider first.</summary>
internal readonly struct ColliderPair : IEquatable<ColliderPair>
{
    public ColliderPair(Collider a, Collider b)
    {
        // Ids 7 and 3 end up as 3, 7 whichever is passed first; equal ids keep the argument order.
        if (a.creationId <= b.creationId)
        {
            first = a;
            second = b;
        }
        else
        {
            first = b;
            second = a;
        }
    }

    public readonly Collider first;
    public readonly Collider second;

    public bool Contains(Collider c) => ReferenceEquals(first, c) || ReferenceEquals(second, c);

    public bool Equals(ColliderPair other) => ReferenceEquals(first, other.first) && ReferenceEquals(second, other.second);

    public override bool Equals(object? obj) => obj is ColliderPair p && Equals(p);

    /// <summary>
    /// Combine is order-sensitive, so swapped arguments hash alike only through the constructor's
    /// ordering.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(first.creationId, second.creationId);
}
