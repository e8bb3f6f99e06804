using System.Numerics;

namespace Engine;

/// <summary>The cached world box and pose of a box shape, kept together so that a ray's tests read one place;
/// <see cref="Half"/> is zero for a shape that is not a bare box (tested by its own ray test).</summary>
internal struct IndexedBox
{
    public Vector3 Min;
    public Vector3 Max;
    public Vector3 Center;
    public Vector3 Half;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public bool AxisAligned;
}
