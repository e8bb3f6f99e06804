using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>One triangle of a static triangle mesh, tagged with its collider.</summary>
internal sealed class ColliderTriangle : TriangleShape, IColliderShape
{
    public ColliderTriangle(Collider owner, TriangleMesh mesh, int index) : base(mesh, index) => this.owner = owner;

    public Collider owner { get; }
}
