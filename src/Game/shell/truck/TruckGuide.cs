using System;
using System.Numerics;
using Engine;

/// <summary>
/// A marker floating over the truck that points the way: to the next point of the current level's route still
/// ahead (the route's points are passed in order, each once the truck comes near it), and at the end to the parking
/// zone. Hidden when there is no level or the truck is at the parking zone.
/// </summary>
public sealed class TruckGuide : Behaviour
{
    public Transform? truck;

    /// <summary>The drawn arrow (a child that can be hidden).</summary>
    public GameObject? arrow;

    public float height = 4.6f;

    /// <summary>A route point counts as passed this close, metres.</summary>
    public float passWithin = 14f;

    /// <summary>Closer than this to the parking zone the arrow hides, metres.</summary>
    public float hideWithin = 9f;

    private TruckLevel? level;
    private int next;

    /// <summary>The route point the arrow points at, or -1 when it points at the parking zone itself.</summary>
    public int nextPoint => level is not null && next < level.route.Length ? next : -1;

    protected override void LateUpdate()
    {
        if (truck is null || arrow is null)
            return;
        var current = TruckLevel.current;
        if (current != level)
        {
            level = current;
            next = 0;
        }
        var at = truck.position;
        var park = level?.parking;
        Vector3 target;
        if (level is not null)
        {
            // Skip every point already near, and any point that the truck has got closer to one further on.
            while (next < level.route.Length && (FlatDistance(level.route[next], at) < passWithin ||
                   next + 1 < level.route.Length && FlatDistance(level.route[next + 1], at) < FlatDistance(level.route[next], at)))
                next++;
        }
        if (level is not null && next < level.route.Length)
            target = level.route[next];
        else
            target = park?.position ?? at;
        var to = target - at;
        to.Y = 0f;
        var show = park is not null && FlatDistance(park.position, at) > hideWithin && to.LengthSquared() > 0.01f;
        if (arrow.activeSelf != show)
            arrow.SetActive(show);
        if (!show)
            return;
        var bob = 0.15f * MathF.Sin(Time.time * 3f);
        transform.SetPositionAndRotation(at + new Vector3(0f, height + bob, 0f),
            Quaternion.LookRotation(Vector3.Normalize(to), Vector3.UnitY));
    }

    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
