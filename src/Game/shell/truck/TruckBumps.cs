using Engine;

/// <summary>Counts the truck's bumps: contacts that start at more than <see cref="threshold"/> m/s. A run with none is
/// a clean one.</summary>
public sealed class TruckBumps : Behaviour
{
    public float threshold = 1.5f;

    public int count { get; private set; }

    /// <summary>What the truck bumped into last, or null.</summary>
    public Collider? last { get; private set; }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.relativeVelocity.LengthSquared() <= threshold * threshold)
            return;
        count++;
        last = collision.collider;
    }
}
