using System.Collections.Generic;
using Engine.Rendering;

namespace Engine.Effects;

/// <summary>
/// Runs the effects after LateUpdate: particle systems advance, then particles, lines and decals go to the
/// frame's <see cref="DrawList"/>. The draw list is emptied before each frame's Update in case no renderer drew and
/// cleared the last one (headless runs), so it never grows.
/// </summary>
internal sealed class EffectsModule : EngineModule
{
    public static readonly EffectsModule Instance = new();

    private readonly List<ParticleSystem> systems = new();
    private readonly List<LineRenderer> lines = new();
    private readonly List<Decal> decals = new();
    private readonly List<Decal> expired = new();

    public void Add(ParticleSystem p)
    {
        if (!systems.Contains(p))
            systems.Add(p);
    }

    public void Remove(ParticleSystem p) => systems.Remove(p);

    public void Add(LineRenderer l)
    {
        if (!lines.Contains(l))
            lines.Add(l);
    }

    public void Remove(LineRenderer l) => lines.Remove(l);

    public void Add(Decal d)
    {
        if (decals.Contains(d))
            return;
        decals.Add(d);
        var over = decals.Count - System.Math.Max(1, Decal.maxCount);
        for (var i = 0; i < over; i++)
            EngineObject.Destroy(decals[i].gameObject);
    }

    public void Remove(Decal d) => decals.Remove(d);

    public override void PointerEvents() => DrawList.Clear();

    public override void AfterLateUpdate()
    {
        // Walk copies by index from the end: a callback may enable or destroy effects meanwhile.
        for (var i = systems.Count - 1; i >= 0; i--)
        {
            if (i < systems.Count && !systems[i].IsDestroyed)
                systems[i].Simulate();
        }
        for (var i = 0; i < lines.Count; i++)
        {
            if (!lines[i].IsDestroyed)
                lines[i].Submit();
        }
        var dt = Time.deltaTime;
        expired.Clear();
        for (var i = 0; i < decals.Count; i++)
        {
            var d = decals[i];
            if (d.IsDestroyed)
                continue;
            d.age += dt;
            if (d.lifetime > 0f && d.age >= d.lifetime)
            {
                expired.Add(d);
                continue;
            }
            d.Submit();
        }
        foreach (var d in expired)
            EngineObject.Destroy(d.gameObject);
    }

    public override void Reset()
    {
        systems.RemoveAll(static s => s.IsDestroyed);
        lines.RemoveAll(static l => l.IsDestroyed);
        decals.RemoveAll(static d => d.IsDestroyed);
        DrawList.Clear();
        ParticleSystem.ResetSeeds();
        Decal.ResetSpins();
    }
}
