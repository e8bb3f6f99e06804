/*
 * Checks the engine's clock, fixed-step loop and seeded random numbers by driving a headless host
 * frame by frame. The timing tests set host.frameTime or Time.timeScale, call Step, then read the
 * static Time values or the Counter's tally. xUnit builds a new instance for each test, so the
 * constructor gives each its own host and scene, and Dispose ends that host.
 */
using System;
using Engine;
using Engine.Testing;
using Xunit;

namespace Korvath.Platform.Tests.Runtime;

public sealed class TimeTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private Counter counter = null!;

    public TimeTests() => host.LoadScene("time", () => counter = new GameObject("c").AddComponent<Counter>());

    public void Dispose() => host.Dispose();

    private sealed class Counter : Behaviour
    {
        public int fixedSteps;

        protected override void FixedUpdate() => fixedSteps++;
    }

    [Fact]
    public void Frame_time_is_capped_and_scaled()
    {
        host.frameTime = 2f;
        host.Step();
        Assert.Equal(Time.MaximumFrameTime, Time.unscaledDeltaTime);
        Time.timeScale = 0.5f;
        host.frameTime = 0.1f;
        host.Step();
        Assert.Equal(0.05f, Time.deltaTime, 5);
        Assert.Equal(0.1f, Time.unscaledDeltaTime, 5);
    }

    [Fact]
    public void Fixed_steps_follow_game_time_with_a_catch_up_cap()
    {
        host.Step();
        counter.fixedSteps = 0;
        host.frameTime = 0.1f;
        host.Step(10);
        // Ten frames of 0.1 s make 1 s of game time, so about 50 steps mean one every 0.02 s; 49
        // leaves room for float rounding.
        Assert.InRange(counter.fixedSteps, 49, 50);
        counter.fixedSteps = 0;
        host.frameTime = 1f;
        host.Step();
        // One long frame runs 8 steps, not the 50 that a second took above.
        Assert.Equal(8, counter.fixedSteps);
        counter.fixedSteps = 0;
        Time.timeScale = 0f;
        host.Step(10);
        Assert.Equal(0, counter.fixedSteps);
    }

    [Fact]
    public void Frame_count_rises_while_paused_and_bad_time_scales_are_refused()
    {
        Time.timeScale = 0f;
        var before = Time.frameCount;
        host.Step(3);
        Assert.Equal(before + 3, Time.frameCount);
        // Neither assignment throws: each logs one error and leaves the scale at 0.
        Time.timeScale = -1f;
        Time.timeScale = float.NaN;
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(2, host.Errors.Count);
    }

    [Fact]
    public void Seeded_random_repeats_and_stays_in_range()
    {
        Engine.Random.InitState(7);
        var first = new[] { Engine.Random.Range(0, 10), Engine.Random.Range(0, 10), Engine.Random.Range(0, 10) };
        Engine.Random.InitState(7);
        var second = new[] { Engine.Random.Range(0, 10), Engine.Random.Range(0, 10), Engine.Random.Range(0, 10) };
        Assert.Equal(first, second);
        for (var i = 0; i < 1000; i++)
        {
            // The integer upper bound is exclusive, so 3 must not appear.
            Assert.InRange(Engine.Random.Range(-3, 3), -3, 2);
            Assert.InRange(Engine.Random.Range(1.5f, 2.5f), 1.5f, 2.5f);
        }
        Assert.Equal(5, Engine.Random.Range(5, 5));
    }
}
