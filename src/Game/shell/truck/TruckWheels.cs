using Engine;

/// <summary>Puts each wheel's mesh where its wheel collider says (suspension travel, steering and spin), after the
/// frame's physics.</summary>
public sealed class TruckWheels : Behaviour
{
    public WheelCollider?[] wheels = System.Array.Empty<WheelCollider?>();

    /// <summary>The mesh of each wheel, in the order of <see cref="wheels"/>.</summary>
    public Transform?[] meshes = System.Array.Empty<Transform?>();

    protected override void LateUpdate()
    {
        for (var i = 0; i < wheels.Length && i < meshes.Length; i++)
        {
            if (wheels[i] is not { } wheel || meshes[i] is not { } mesh)
                continue;
            wheel.GetWorldPose(out var position, out var rotation);
            mesh.SetPositionAndRotation(position, rotation);
        }
    }
}
