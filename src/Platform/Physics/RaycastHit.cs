using System.Numerics;

namespace Engine;

/// <summary>What a ray or shape cast hit: the point on the surface and its outward normal in world space, the
/// distance travelled along the cast (metres), and the collider.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider collider;

    public readonly Transform transform => collider.transform;

    public readonly Rigidbody? rigidbody => collider.attachedRigidbody;
}
