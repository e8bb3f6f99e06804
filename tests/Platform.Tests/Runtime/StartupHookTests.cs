using System;
using System.Collections.Generic;
using Engine.Testing;
using Xunit;

namespace Korvath.Platform.Tests.Runtime;

/// <summary>Start-up hooks run once per process, whatever host came first: a test run whose first host is an
/// engine-only one (no hooks) must still boot the game's start-up for the game hosts after it, or every test that
/// needs the objects the start-up makes fails after it.</summary>
public sealed class StartupHookTests
{
    private static readonly List<string> Calls = new();
    private static readonly Action Game = () => Calls.Add("game");
    private static readonly Action Extra = () => Calls.Add("extra");

    [Fact]
    public void A_hook_runs_once_even_when_a_host_without_it_booted_first()
    {
        Calls.Clear();
        new HeadlessHost().Dispose();
        using (new HeadlessHost(1234, Game)) { }
        using (new HeadlessHost(1234, Game)) { }
        Assert.Equal(new[] { "game" }, Calls);
        using (new HeadlessHost(1234, Game, Extra)) { }
        Assert.Equal(new[] { "game", "extra" }, Calls);
    }
}
