using System.Collections.Generic;

namespace Engine.Effects;

/// <summary>How many particles are born: a steady rate and bursts.</summary>
public sealed class EmissionModule
{
    private readonly List<ParticleBurst> burstList = new();

    public bool enabled { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    public float rateOverTime { get; set; } = 10f;

    public IReadOnlyList<ParticleBurst> bursts => burstList;

    public int burstCount => burstList.Count;

    /// <summary>Adds a burst; bursts are kept in time order.</summary>
    public void AddBurst(float time, int count)
    {
        var at = burstList.Count;
        while (at > 0 && burstList[at - 1].time > time)
            at--;
        burstList.Insert(at, new ParticleBurst(time, count));
    }

    public void SetBursts(params ParticleBurst[] newBursts)
    {
        burstList.Clear();
        foreach (var b in newBursts)
            AddBurst(b.time, b.count);
    }
}
