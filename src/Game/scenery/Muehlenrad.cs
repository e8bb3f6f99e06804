using System.Numerics;
using Engine;

/// <summary>A water wheel, turning about its local z axis at 50 degrees a second.</summary>
public sealed class Muehlenrad : Behaviour
{
    public const float Speed = 50f;

    /// <summary>The wheel's angle in degrees.</summary>
    public float zrot;

    protected override void Start() => zrot = 0f;

    protected override void Update()
    {
        zrot += Time.deltaTime * Speed;
        transform.localRotation = Quaternion.Euler(0f, 0f, zrot);
    }
}
