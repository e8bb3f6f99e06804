namespace Engine;

/// <summary>A spring with a damper: <see cref="spring"/> in N/m, <see cref="damper"/> in N·s/m, and the rest point
/// <see cref="targetPosition"/> (for a wheel: 0 = suspension fully extended, 1 = fully compressed).</summary>
public struct JointSpring
{
    public float spring;
    public float damper;
    public float targetPosition;

    public JointSpring(float spring, float damper, float targetPosition)
    {
        this.spring = spring;
        this.damper = damper;
        this.targetPosition = targetPosition;
    }
}
