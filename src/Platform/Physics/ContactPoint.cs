using System.Numerics;

namespace Engine;

/// <summary>One point of a contact, in world space; the normal points from the other collider towards this side.</summary>
public struct ContactPoint
{
    public Vector3 point;
    public Vector3 normal;
    public float separation;
    public Collider thisCollider;
    public Collider otherCollider;
}
