using System.Numerics;

namespace Engine;

/// <summary>Where a wheel touches the ground, and how it is slipping there.</summary>
public struct WheelHit
{
    public Vector3 point;
    public Vector3 normal;
    public Vector3 forwardDir;
    public Vector3 sidewaysDir;
    /// <summary>Load on the tyre in newtons.</summary>
    public float force;
    /// <summary>Spin speed at the rim minus ground speed along the wheel, m/s.</summary>
    public float forwardSlip;
    /// <summary>Sliding speed across the wheel, m/s.</summary>
    public float sidewaysSlip;
    public Collider collider;
}
