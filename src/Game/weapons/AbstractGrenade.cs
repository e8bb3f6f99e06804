using System.Collections.Generic;
using System.Numerics;
using Brenmoor.Core;
using Engine;

namespace Korvath;

/// <summary>A grenade: held in the hand with its fuse burning, thrown, then exploding.</summary>
public abstract partial class AbstractGrenade : Base
{
    public float delay = 5f;
    public float explosionRadius = 5f;
    public float explosionForce = 1000f;

    public virtual void OnReady() { }

    public virtual void Throw(Vector3 velocity) { }

    protected abstract void AbstractImpact(IReadOnlyList<Collider> nearbyColliders);
}
