using System.Numerics;
using Engine;

/// <summary>A wind turbine's rotor, turning about its local z axis at <see cref="speed"/> degrees a second.</summary>
public sealed class Windrad : Behaviour
{
    public float speed = 80f;

    /// <summary>The rotor's angle in degrees; each frame's turn is reduced below a full circle, the sum is not.</summary>
    public float angle;

    protected override void Start() => angle = 0f;

    protected override void Update()
    {
        angle += Time.deltaTime * speed % 360f;
        transform.localRotation = Quaternion.Euler(0f, 0f, angle);
    }
}
