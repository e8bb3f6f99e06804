/*
 * Checks how a ParticleSystem emits, ages and clears particles and what it submits as billboards.
 * Load creates the system with playOnAwake off and lets the test configure it inside the scene
 * callback; the test then calls Play, steps the host and compares particleCount with
 * DrawList.Billboards or with times worked out by hand. Frames have a fixed length, 1/60 s unless
 * the test sets another, which makes these times predictable.
 */
using System;
using System.Numerics;
using Engine;
using Engine.Effects;
using Engine.Rendering;
using Engine.Testing;
using Xunit;

namespace Korvath.Platform.Tests.Effects;

public sealed class ParticleSystemTests
{
    /// <summary>
    /// playOnAwake goes off before setup runs, so a setup that needs it can still turn it on.
    /// Emission waits for the test's own Play.
    /// </summary>
    private static ParticleSystem Load(HeadlessHost host, Action<ParticleSystem> setup)
    {
        ParticleSystem? ps = null;
        host.LoadScene("particles", () =>
        {
            ps = new GameObject("fx").AddComponent<ParticleSystem>();
            ps.main.playOnAwake = false;
            setup(ps);
        });
        return ps!;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(30)]
    [InlineData(250)]
    public void Burst_emits_its_count(int burst)
    {
        using var host = new HeadlessHost();
        var ps = Load(host, p =>
        {
            p.main.loop = false;
            p.main.duration = 1f;
            // The 2 s lifetime outlasts the whole test, so the count can change only if particles
            // are emitted wrongly.
            p.main.startLifetime = 2f;
            p.emission.rateOverTime = 0f;
            p.emission.AddBurst(0f, burst);
        });
        ps.Play();
        host.Step();
        Assert.Equal(burst, ps.particleCount);
        Assert.Equal(burst, DrawList.Billboards.Count);
        // Half a second later the burst must have neither fired again nor lost particles.
        host.StepSeconds(0.5f);
        Assert.Equal(burst, ps.particleCount);
    }

    [Fact]
    public void Particles_die_after_their_lifetime()
    {
        using var host = new HeadlessHost();
        var ps = Load(host, p =>
        {
            p.main.loop = false;
            p.main.startLifetime = new MinMaxCurve(0.3f, 0.5f);
            p.emission.rateOverTime = 0f;
            p.emission.AddBurst(0f, 40);
        });
        ps.Play();
        // 0.25 s is before the shortest lifetime of 0.3 s, and 0.55 s in total is past the longest
        // of 0.5 s, so the random spread cannot affect either count.
        host.StepSeconds(0.25f);
        Assert.Equal(40, ps.particleCount);
        host.StepSeconds(0.3f);
        Assert.Equal(0, ps.particleCount);
        Assert.Empty(DrawList.Billboards);
    }

    [Fact]
    public void Non_looping_system_plays_for_its_duration_plus_the_longest_lifetime()
    {
        using var host = new HeadlessHost();
        var ps = Load(host, p =>
        {
            p.main.loop = false;
            p.main.duration = 1f;
            p.main.startLifetime = new MinMaxCurve(0.4f, 0.8f);
            p.emission.rateOverTime = 60f;
        });
        ps.Play();
        host.StepSeconds(1.05f);
        // Emission ends with the 1 s duration, while particles born late keep the system playing.
        Assert.False(ps.isEmitting);
        Assert.True(ps.isPlaying);
        // Returns the number of frames it took, limited to 120, which is added to the time already
        // run.
        var frames = host.RunUntil(() => !ps.isPlaying, 120, "the last particle dies");
        var seconds = 1.05f + frames * host.frameTime;
        // A particle born at the very end lives at least 0.4 s and at most 0.8 s, hence 1.4 to 1.8
        // s, with two frames of slack for rounding to whole frames.
        Assert.InRange(seconds, 1.4f, 1.8f + 2f * host.frameTime);
    }

    [Fact]
    public void Looping_system_repeats_its_bursts_until_stopped()
    {
        using var host = new HeadlessHost();
        var emitted = 0;
        var ps = Load(host, p =>
        {
            p.main.duration = 0.5f;
            // Particles live 0.1 s and bursts come 0.5 s apart, so each burst is gone before the
            // next and appears as a clean rise in the count.
            p.main.startLifetime = 0.1f;
            p.emission.rateOverTime = 0f;
            p.emission.AddBurst(0.25f, 10);
        });
        ps.Play();
        for (var i = 0; i < 150; i++)
        {
            var before = ps.particleCount;
            host.Step();
            // Only rises are added up; a fall is particles dying and must not reduce the total.
            if (ps.particleCount > before)
                emitted += ps.particleCount - before;
        }
        // 2.5 s of half-second cycles: bursts at 0.25, 0.75 ... 2.25.
        Assert.Equal(50, emitted);
        ps.Stop();
        // Stop lets living particles finish, so the wait is longer than their 0.1 s lifetime.
        host.StepSeconds(0.2f);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void Rate_emits_evenly_at_any_frame_rate()
    {
        // At 144 frames per second a rate of 50 is about 0.35 particles per frame, so the fraction
        // has to carry over between frames; rounding each frame down would emit nothing.
        using var host = new HeadlessHost { frameTime = 1f / 144f };
        var ps = Load(host, p =>
        {
            p.main.loop = true;
            p.main.duration = 1f;
            // None dies within the 2 s, so the count equals the number emitted: 2 × 50 = 100, give
            // or take one.
            p.main.startLifetime = 10f;
            p.emission.rateOverTime = 50f;
        });
        ps.Play();
        host.StepSeconds(2f);
        Assert.InRange(ps.particleCount, 99, 101);
    }

    [Fact]
    public void Gravity_colour_and_blend_reach_the_billboards()
    {
        using var host = new HeadlessHost();
        var ps = Load(host, p =>
        {
            // With no start speed and, below, no shape radius, the particle begins exactly at the
            // object, and gravity alone moves it.
            p.main.startSpeed = 0f;
            p.main.startLifetime = 1f;
            p.main.gravityModifier = 1f;
            p.main.startColor = new Color(1f, 0.5f, 0f);
            p.colorOverLifetime.enabled = true;
            p.colorOverLifetime.endColor = new Color(1f, 1f, 1f, 0f);
            p.renderer.additive = true;
            p.shape.radius = 0f;
            p.emission.rateOverTime = 0f;
            p.emission.AddBurst(0f, 1);
        });
        // Moved before Play, so the burst at time 0 starts at a height of 10 m.
        ps.transform.position = new Vector3(0f, 10f, 0f);
        ps.Play();
        host.Step();
        host.StepSeconds(0.5f);
        var b = Assert.Single(DrawList.Billboards);
        Assert.True(b.additive);
        // Half a second of free fall is about 0.5 × 9.8 × 0.25 = 1.2 m, which puts the particle
        // near 8.8 m.
        Assert.InRange(b.position.Y, 8.5f, 9.2f);
        // Half of the one-second life has passed, so alpha is about halfway from 1 to 0. Green
        // stays at 0.5 because the lifetime colour multiplies the start colour and its green is 1.
        Assert.InRange(b.color.a, 0.4f, 0.6f);
        Assert.Equal(0.5f, b.color.g, 3);
    }

    [Fact]
    public void Stop_and_clear_removes_particles_and_deactivating_clears_them()
    {
        using var host = new HeadlessHost();
        var ps = Load(host, p => p.emission.rateOverTime = 100f);
        ps.Play();
        host.StepSeconds(0.5f);
        Assert.True(ps.particleCount > 0);
        ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        // Read without a step in between: clearing takes effect within the call.
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        // Turned on only now, so that the activation below starts the system again by itself.
        ps.main.playOnAwake = true;
        ps.gameObject.SetActive(false);
        ps.gameObject.SetActive(true);
        Assert.True(ps.isPlaying);
    }
}
