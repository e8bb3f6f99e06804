using System;
using System.Numerics;
using Engine;

/// <summary>
/// The truck's chase camera: behind and above the truck, swinging round after its heading with a lag so turns read
/// as weight, and pulled in along the line from the truck when a wall, a building or the ground would stand
/// between them. It jumps straight behind the truck when the truck is placed somewhere new (a level start).
/// </summary>
public sealed class TruckCamera : Behaviour
{
    public Transform? target;

    /// <summary>How far behind and above the look point the camera rides, metres.</summary>
    public float distance = 13f;
    public float height = 3.9f;

    /// <summary>The look point: this high above the truck's origin and this far ahead of it.</summary>
    public float lookHeight = 2.2f;
    public float lookAhead = 4f;

    /// <summary>How quickly the camera catches up with its place and its heading (per second).</summary>
    public float followSharpness = 6f;
    public float headingSharpness = 2.5f;

    /// <summary>Radius of the probe that keeps the camera out of walls, and the gap it leaves.</summary>
    public float probeRadius = 0.4f;
    public float wallMargin = 0.3f;

    /// <summary>What stops the camera (everything but the truck's own layer, set by the scene).</summary>
    public int obstacleMask = Physics.DefaultRaycastLayers;

    /// <summary>A jump of the truck longer than this in one frame is a placement: the camera cuts to it.</summary>
    public float cutDistance = 25f;

    private Vector3 heading = Vector3.UnitZ;
    private Vector3 follow;
    private Vector3 lastTarget;
    private bool placed;

    protected override void LateUpdate()
    {
        if (target is null || target.IsDestroyed)
            return;
        var dt = Time.deltaTime;
        var at = target.position;
        var forward = Flat(target.forward, heading);
        if (!placed || Vector3.DistanceSquared(at, lastTarget) > cutDistance * cutDistance)
        {
            heading = forward;
            follow = Desired(at);
            placed = true;
        }
        else if (dt > 0f)
        {
            heading = Flat(Vector3.Lerp(heading, forward, 1f - MathF.Exp(-headingSharpness * dt)), heading);
            follow = Vector3.Lerp(follow, Desired(at), 1f - MathF.Exp(-followSharpness * dt));
        }
        lastTarget = at;

        var pivot = at + new Vector3(0f, lookHeight, 0f);
        var position = follow;
        var toCamera = position - pivot;
        var length = toCamera.Length();
        if (length > 1e-3f)
        {
            var dir = toCamera / length;
            if (Physics.SphereCast(pivot, probeRadius, dir, out var hit, length, obstacleMask))
                position = pivot + dir * MathF.Max(hit.distance - wallMargin, 0.5f);
        }
        var look = pivot + heading * lookAhead;
        transform.position = position;
        if (Vector3.DistanceSquared(look, position) > 1e-6f)
            transform.rotation = Quaternion.LookRotation(Vector3.Normalize(look - position), Vector3.UnitY);
    }

    private Vector3 Desired(Vector3 at) => at + new Vector3(0f, lookHeight + height, 0f) - heading * distance;

    /// <summary>The direction on the ground plane, or <paramref name="fallback"/> when it points straight up or down.</summary>
    private static Vector3 Flat(Vector3 v, Vector3 fallback)
    {
        v.Y = 0f;
        var l = v.Length();
        return l > 1e-4f ? v / l : fallback;
    }
}
