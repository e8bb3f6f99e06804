using System;
using Engine;
using Engine.Vehicles;

/// <summary>
/// The clock of one drive: it starts when the truck first moves off in the current level, runs in game time (so it
/// stands while paused), and stops when the level is finished, which also rates the run and records it: stars by
/// the time against the level's par, three only for a clean run (no bumps, never held), each kept where it beats
/// the stored best.
/// </summary>
public sealed class TruckRun : Behaviour
{
    public CarController? car;
    public TruckBumps? bumps;

    /// <summary>The clock starts when the driver gives throttle or the truck is faster than this, km/h (settling on
    /// its springs at the start does not count).</summary>
    public float startSpeed = 4f;

    public float elapsed { get; private set; }
    public bool started { get; private set; }
    public bool finished { get; private set; }

    /// <summary>The truck was held by a stop zone or stopped hard during this run.</summary>
    public bool wasHeld { get; private set; }

    public int stars { get; private set; }
    public bool newBest { get; private set; }

    public bool clean => !wasHeld && (bumps is null || bumps.count == 0);

    protected override void Update()
    {
        if (finished || car is null || TruckLevel.current is null)
            return;
        if (!car.enabled || !car.CanControl)
            wasHeld = true;
        if (!started && (MathF.Abs(car.forwardSpeed) * 3.6f > startSpeed || car.throttleOutput > 0.05f))
            started = true;
        if (started)
            elapsed += Time.deltaTime;
    }

    /// <summary>Ends the run (once): rates it and records it for the current level.</summary>
    public void Finish()
    {
        if (finished)
            return;
        finished = true;
        if (TruckLevel.current is not { } level)
            return;
        stars = TruckProgress.Rate(elapsed, level.par, clean);
        newBest = TruckProgress.Record(level.levelIndex, elapsed, stars);
    }
}
