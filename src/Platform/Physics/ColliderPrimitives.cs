using System.Collections.Generic;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>A box tagged with its collider; used bare on a collider's own body, where the body carries the pose
/// (bare primitives keep their exact ray tests, which the transformed wrapper lacks).</summary>
internal sealed class ColliderBox : BoxShape, IColliderShape
{
    public ColliderBox(Collider owner, float x, float y, float z) : base(x, y, z) => this.owner = owner;

    public Collider owner { get; }
}

internal sealed class ColliderSphere : SphereShape, IColliderShape
{
    public ColliderSphere(Collider owner, float radius) : base(radius) => this.owner = owner;

    public Collider owner { get; }
}

internal sealed class ColliderCapsule : CapsuleShape, IColliderShape
{
    public ColliderCapsule(Collider owner, float radius, float length) : base(radius, length) => this.owner = owner;

    public Collider owner { get; }
}

internal sealed class ColliderHull : PointCloudShape, IColliderShape
{
    public ColliderHull(Collider owner, IEnumerable<JVector> points) : base(points) => this.owner = owner;

    public Collider owner { get; }
}
