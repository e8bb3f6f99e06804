using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Rendering;

namespace Engine.Effects;

/// <summary>
/// Emits and simulates camera-facing particles. The simulation runs after LateUpdate (headless too) in game time
/// (or unscaled time), and each living particle is handed to <see cref="DrawList.Billboards"/> for the frame.
/// <see cref="isPlaying"/> is true from <see cref="Play"/> until emission has ended (after <c>main.duration</c> of
/// a non-looping system, or <see cref="Stop"/>) and the last particle has died. Deactivating the object clears the
/// particles; activating it plays again when <c>main.playOnAwake</c> is on. Randomness comes from the system's own
/// seeded generator, so effects never change the game's random sequence.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private const float Gravity = 9.81f;
    private const uint FirstSeed = 0x9E3779B9u;
    private static uint seedCounter = FirstSeed;

    private struct Particle
    {
        public Vector3 position;
        public Vector3 velocity;
        public float age;
        public float lifetime;
        public float size;
        public float rotation;
        public Color color;
    }

    /// <summary>Room for the living particles (<see cref="count"/> of them); a reused instance keeps the room it grew.</summary>
    [KeptAcrossLives]
    private Particle[] particles = Array.Empty<Particle>();
    private int count;
    private bool playing;
    private bool emitting;
    private bool paused;
    private float cycleTime;
    private float emitDebt;
    private int nextBurst;
    private uint rng;

    /// <summary>Starts the systems' seeds over, so a runtime reset gives the same effects as a fresh process.</summary>
    internal static void ResetSeeds() => seedCounter = FirstSeed;

    public ParticleSystem() => TakeSeed();

    /// <summary>A reused template instance takes the next seed, as a new system would.</summary>
    internal override void Reused() => TakeSeed();

    private void TakeSeed()
    {
        seedCounter = seedCounter * 1664525u + 1013904223u;
        rng = seedCounter | 1u;
    }

    public MainModule main { get; } = new();
    public EmissionModule emission { get; } = new();
    public ShapeModule shape { get; } = new();
    public ColorOverLifetimeModule colorOverLifetime { get; } = new();
    public SizeOverLifetimeModule sizeOverLifetime { get; } = new();
    public ParticleRendererModule renderer { get; } = new();

    /// <summary>Seeds the generator; the same seed and settings give the same particles.</summary>
    public uint randomSeed
    {
        set => rng = value | 1u;
    }

    public bool isPlaying => playing && !paused;

    public bool isPaused => paused;

    public bool isEmitting => emitting && !paused;

    /// <summary>Neither emitting nor showing particles.</summary>
    public bool isStopped => !playing;

    public int particleCount => count;

    /// <summary>Seconds into the current emission cycle.</summary>
    public float time => cycleTime;

    /// <summary>Starts emitting from the beginning of a cycle, or resumes a paused system. A system that is
    /// already emitting goes on undisturbed. Child systems follow when <paramref name="withChildren"/>.</summary>
    public void Play(bool withChildren = true)
    {
        ForSelfAndChildren(withChildren, static p => p.PlaySelf());
    }

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        if (stopBehavior == ParticleSystemStopBehavior.StopEmittingAndClear)
            ForSelfAndChildren(withChildren, static p => p.StopSelf(true));
        else
            ForSelfAndChildren(withChildren, static p => p.StopSelf(false));
    }

    /// <summary>Removes every living particle; emission goes on if it was on.</summary>
    public void Clear(bool withChildren = true) => ForSelfAndChildren(withChildren, static p => p.ClearSelf());

    public void Pause(bool withChildren = true) => ForSelfAndChildren(withChildren, static p => p.paused = true);

    /// <summary>Emits <paramref name="emitCount"/> particles now, whether or not the system plays.</summary>
    public void Emit(int emitCount)
    {
        for (var i = 0; i < emitCount; i++)
            Spawn();
        if (count > 0)
            playing = true;
    }

    internal override void EngineEnable()
    {
        base.EngineEnable();
        EffectsModule.Instance.Add(this);
        if (main.playOnAwake)
            PlaySelf();
    }

    internal override void EngineDisable()
    {
        StopSelf(true);
        EffectsModule.Instance.Remove(this);
        base.EngineDisable();
    }

    private void PlaySelf()
    {
        if (paused)
        {
            paused = false;
            return;
        }
        if (emitting)
            return;
        emitting = true;
        playing = true;
        cycleTime = 0f;
        emitDebt = 0f;
        nextBurst = 0;
    }

    private void StopSelf(bool clear)
    {
        emitting = false;
        paused = false;
        if (clear)
            count = 0;
        if (count == 0)
            playing = false;
    }

    private void ClearSelf()
    {
        count = 0;
        if (!emitting)
            playing = false;
    }

    /// <summary>Shared by the calls below; each empties it before it could be reached again (actions do not call
    /// back into a system's children).</summary>
    private static readonly List<ParticleSystem> Children = new();

    private void ForSelfAndChildren(bool withChildren, Action<ParticleSystem> action)
    {
        action(this);
        if (!withChildren || transform.childCount == 0)
            return;
        Children.Clear();
        GetComponentsInChildren(true, Children);
        try
        {
            foreach (var child in Children)
            {
                if (child != this)
                    action(child);
            }
        }
        finally
        {
            Children.Clear();
        }
    }

    /// <summary>One simulation step of the frame, then the particles go to the draw list.</summary>
    internal void Simulate()
    {
        var dt = (main.useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * MathF.Max(0f, main.simulationSpeed);
        if (!paused && dt > 0f)
        {
            Age(dt);
            if (emitting)
                EmitOver(dt);
            if (!emitting && count == 0)
                playing = false;
        }
        Submit();
    }

    private void EmitOver(float dt)
    {
        var duration = MathF.Max(0.01f, main.duration);
        var remaining = dt;
        // Cycle by cycle, so bursts and the rate stay exact when a frame spans a cycle's end.
        for (var guard = 0; remaining > 0f && guard < 64; guard++)
        {
            var step = MathF.Min(remaining, duration - cycleTime);
            var end = cycleTime + step;
            var bursts = emission.bursts;
            if (emission.enabled)
            {
                while (nextBurst < bursts.Count && bursts[nextBurst].time < end + (end >= duration ? 1e-6f : 0f))
                {
                    for (var i = 0; i < bursts[nextBurst].count; i++)
                        Spawn();
                    nextBurst++;
                }
                emitDebt += emission.rateOverTime * step;
                while (emitDebt >= 1f)
                {
                    emitDebt -= 1f;
                    Spawn();
                }
            }
            cycleTime = end;
            remaining -= step;
            if (cycleTime < duration - 1e-6f)
                break;
            if (!main.loop)
            {
                cycleTime = duration;
                emitting = false;
                break;
            }
            cycleTime = 0f;
            nextBurst = 0;
        }
    }

    private void Age(float dt)
    {
        var gravity = new Vector3(0f, -Gravity * main.gravityModifier * dt, 0f);
        for (var i = count - 1; i >= 0; i--)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.velocity += gravity;
            p.position += p.velocity * dt;
        }
    }

    private void Spawn()
    {
        var max = Math.Max(0, main.maxParticles);
        if (count >= max)
            return;
        if (count == particles.Length)
            Array.Resize(ref particles, Math.Min(max, Math.Max(16, particles.Length * 2)));
        Vector3 pos;
        Vector3 dir;
        if (!shape.enabled)
        {
            pos = Vector3.Zero;
            dir = Vector3.UnitZ;
        }
        else if (shape.shapeType == ParticleSystemShapeType.Cone)
        {
            var a = Next() * 2f * MathF.PI;
            var r = MathF.Sqrt(Next()) * shape.radius;
            pos = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f);
            var spread = MathF.Sqrt(Next()) * Math.Clamp(shape.angle, 0f, 90f) * Mathf.Deg2Rad;
            var around = Next() * 2f * MathF.PI;
            dir = new Vector3(MathF.Sin(spread) * MathF.Cos(around), MathF.Sin(spread) * MathF.Sin(around), MathF.Cos(spread));
        }
        else
        {
            dir = RandomDirection();
            if (shape.shapeType == ParticleSystemShapeType.Hemisphere && dir.Y < 0f)
                dir.Y = -dir.Y;
            pos = dir * (shape.radius * MathF.Cbrt(Next()));
        }
        var speed = main.startSpeed.Lerp(Next());
        if (main.simulationSpace == ParticleSystemSimulationSpace.World)
        {
            pos = transform.TransformPoint(pos);
            dir = transform.TransformDirection(dir);
        }
        particles[count++] = new Particle
        {
            position = pos,
            velocity = dir * speed,
            lifetime = MathF.Max(0.001f, main.startLifetime.Lerp(Next())),
            size = main.startSize.Lerp(Next()),
            rotation = main.startRotation.Lerp(Next()),
            color = main.startColor.Lerp(Next()),
        };
    }

    private void Submit()
    {
        if (count == 0 || !renderer.enabled)
            return;
        var local = main.simulationSpace == ParticleSystemSimulationSpace.Local;
        var m = local ? transform.localToWorldMatrix : Matrix4x4.Identity;
        var list = DrawList.Billboards;
        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            var life = p.age / p.lifetime;
            var color = p.color;
            if (colorOverLifetime.enabled)
                color *= Color.LerpUnclamped(colorOverLifetime.startColor, colorOverLifetime.endColor, life);
            var size = p.size;
            if (sizeOverLifetime.enabled)
                size *= sizeOverLifetime.startMultiplier + (sizeOverLifetime.endMultiplier - sizeOverLifetime.startMultiplier) * life;
            list.Add(new BillboardItem
            {
                position = local ? Vector3.Transform(p.position, m) : p.position,
                size = size,
                rotation = p.rotation,
                color = color,
                additive = renderer.additive,
            });
        }
    }

    private Vector3 RandomDirection()
    {
        var z = Next() * 2f - 1f;
        var a = Next() * 2f * MathF.PI;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    private float Next()
    {
        rng ^= rng << 13;
        rng ^= rng >> 17;
        rng ^= rng << 5;
        return (rng & 0xFFFFFF) / 16777216f;
    }
}
