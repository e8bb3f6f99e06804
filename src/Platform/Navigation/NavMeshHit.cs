using System.Numerics;

namespace Engine.AI;

/// <summary>The nearest point on the navigation surface to a query point.</summary>
public struct NavMeshHit
{
    public Vector3 position;
    public Vector3 normal;
    /// <summary>Distance from the query point in metres.</summary>
    public float distance;
    public bool hit;
}
