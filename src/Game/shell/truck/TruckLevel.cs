using System.Numerics;
using Engine;

/// <summary>
/// One level of a truck map, on the level's object that the map's loader switches on: its number, its par time,
/// where the truck starts and where it parks. Switched on, it becomes the current level and puts the truck at the
/// start, standing still.
/// </summary>
public sealed class TruckLevel : Behaviour
{
    /// <summary>The level's index, the one its best time and stars are stored under.</summary>
    public int levelIndex;

    /// <summary>A short name shown while driving.</summary>
    public string title = "";

    /// <summary>The time to beat for three stars, seconds.</summary>
    public float par = 60f;

    public Transform? start;

    /// <summary>The parking zone (its centre), which the guide points at.</summary>
    public Transform? parking;

    /// <summary>The way a good driver takes, ending at the parking zone; the guide follows it.</summary>
    public Vector3[] route = System.Array.Empty<Vector3>();

    /// <summary>The truck to place at <see cref="start"/>.</summary>
    public Rigidbody? truck;

    /// <summary>The level switched on now, or null (none, or an index past the last level).</summary>
    public static TruckLevel? current { get; private set; }

    protected override void OnEnable()
    {
        current = this;
        if (truck is null || start is null)
            return;
        truck.transform.SetPositionAndRotation(start.position, start.rotation);
        truck.velocity = Vector3.Zero;
        truck.angularVelocity = Vector3.Zero;
    }

    protected override void OnDisable()
    {
        if (current == this)
            current = null;
    }
}
