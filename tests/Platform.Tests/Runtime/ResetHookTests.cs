using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine;
using Engine.Effects;
using Engine.Rendering;
using Engine.Testing;
using Xunit;

namespace Korvath.Platform.Tests.Runtime;

/// <summary>The runtime's reset to a clean slate: the hooks the game adds, and the engine's own process-wide state.</summary>
public sealed class ResetHookTests
{
    private static readonly List<string> Calls = new();
    private static readonly Action First = () => Calls.Add("first");
    private static readonly Action Failing = () => throw new InvalidOperationException("broken hook");
    private static readonly Action Last = () => Calls.Add("last");

    /// <summary>A hook added twice runs once per reset; one that throws is logged and the others still run.</summary>
    [Fact]
    public void Every_reset_runs_each_hook_once_in_order_and_a_failing_one_does_not_stop_the_rest()
    {
        Engine.Runtime.AddResetHook(First);
        Engine.Runtime.AddResetHook(Failing);
        Engine.Runtime.AddResetHook(Last);
        Engine.Runtime.AddResetHook(First);
        Calls.Clear();
        using var host = new HeadlessHost();
        Assert.Equal(new[] { "first", "last" }, Calls);
        Calls.Clear();
        host.Reset();
        Assert.Equal(new[] { "first", "last" }, Calls);
    }

    /// <summary>Effects draw from their own random sequences; after a reset they start those over, so a run gives
    /// the same particles whatever ran in the process before it.</summary>
    [Fact]
    public void Particles_after_a_reset_are_those_of_a_fresh_process()
    {
        var first = Burst();
        for (var i = 0; i < 5; i++)
            new GameObject("other").AddComponent<ParticleSystem>();
        var again = Burst();
        Assert.Equal(first, again);
    }

    private static Vector3[] Burst()
    {
        using var host = new HeadlessHost();
        host.LoadScene("particles", () =>
        {
            var ps = new GameObject("fx").AddComponent<ParticleSystem>();
            ps.main.loop = false;
            ps.main.startLifetime = 5f;
            ps.main.startSpeed = 3f;
            ps.emission.rateOverTime = 0f;
            ps.emission.AddBurst(0f, 8);
            ps.shape.shapeType = ParticleSystemShapeType.Sphere;
        });
        host.Step(3);
        return DrawList.Billboards.Select(b => b.position).ToArray();
    }
}
