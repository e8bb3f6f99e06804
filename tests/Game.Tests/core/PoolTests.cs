/*
 * Exercises the element pool with Crate, a poolable component whose hooks append their names to
 * the static Hooks list, so tests can check both which hooks ran and in what order. Each test
 * builds its own Pool, and the host field gives it an engine to run in. Hooks outlives the test
 * instance because it is static, so a test that reads it has to clear it first.
 */
using System;
using System.Collections.Generic;
using Brenmoor.Pool;
using Engine;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.core;

public sealed class PoolTests : IDisposable
{
    private static readonly List<string> Hooks = new();

    private sealed class Crate : PoolableElement
    {
        public override void Subscribe() => Hooks.Add("Subscribe");
        public override void Unsubscribe() => Hooks.Add("Unsubscribe");
        public override void OnRetrieved() => Hooks.Add("OnRetrieved");
        public override void OnReturned() => Hooks.Add("OnReturned");
    }

    private static Prefab Template(string name) => new(name, () =>
    {
        var go = new GameObject(name);
        go.AddComponent<Crate>();
        return go;
    });

    private readonly Engine.Testing.HeadlessHost host = GameHost.Create();

    /// <summary>
    /// The host must be disposed last, because the step after the destroy request still needs it.
    /// </summary>
    public void Dispose()
    {
        var holder = GameObject.Find("pool.Crate");
        if (holder is not null)
            EngineObject.Destroy(holder);
        host.Step();
        host.Dispose();
    }

    [Fact]
    public void Retrieve_copies_either_template_and_return_parks_it_under_the_holder()
    {
        Hooks.Clear();
        var pool = new PoolsManager.Pool(typeof(Crate));
        pool.AddElementPrefab(Template("red"));
        pool.AddElementPrefab(Template("blue"));
        var names = new HashSet<string>();
        var out_ = new List<Crate>();
        // Nothing is returned during the loop, so all twelve crates are in use at once and none
        // can be a reused one.
        for (var i = 0; i < 12; i++)
        {
            var crate = pool.RetrieveElement<Crate>(null);
            Assert.True(crate.gameObject.activeSelf);
            names.Add(crate.name);
            out_.Add(crate);
        }
        Assert.Equal(new HashSet<string> { "red", "blue" }, names);
        // Only the first pair is compared, because the later retrievals append their own hooks to
        // the same list.
        Assert.Equal(new[] { "OnRetrieved", "Subscribe" }, Hooks.GetRange(0, 2));

        Hooks.Clear();
        pool.ReturnElement(out_[0]);
        Assert.Equal(new[] { "Unsubscribe", "OnReturned" }, Hooks);
        Assert.False(out_[0].gameObject.activeSelf);
        Assert.Equal("pool.Crate", out_[0].transform.parent!.name);
        Assert.Equal(11, pool.ActiveCount);
        Assert.Equal(1, pool.InactiveCount);

        var again = pool.RetrieveElement<Crate>(c => Hooks.Add("prepare"));
        Assert.Same(out_[0], again);
        // Entries 0 and 1 are the two return hooks, so index 2 shows that the callback runs before
        // the retrieve hooks.
        Assert.Equal("prepare", Hooks[2]);
    }

    [Fact]
    public void Returning_twice_is_ignored_so_an_element_is_never_handed_out_twice()
    {
        var pool = new PoolsManager.Pool(typeof(Crate));
        pool.AddElementPrefab(Template("red"));
        var crate = pool.RetrieveElement<Crate>(null);
        pool.ReturnElement(crate);
        pool.ReturnElement(crate);
        Assert.Equal(1, pool.InactiveCount);
        var first = pool.RetrieveElement<Crate>(null);
        var second = pool.RetrieveElement<Crate>(null);
        // If the second return had parked the crate again, both retrievals would yield the same
        // object.
        Assert.NotSame(first, second);
        Assert.Single(host.LogsOf(LogType.Warning));
    }

    [Fact]
    public void Return_all_and_destroy_empty_the_pool()
    {
        var pool = new PoolsManager.Pool(typeof(Crate));
        pool.AddElementPrefab(Template("red"));
        var a = pool.RetrieveElement<Crate>(null);
        pool.RetrieveElement<Crate>(null);
        pool.ReturnAllElements();
        Assert.Equal(0, pool.ActiveCount);
        Assert.Equal(2, pool.InactiveCount);
        pool.DestroyElements();
        host.Step();
        // A destroyed engine object converts to false although the C# reference is still set.
        Assert.False(a);
        Assert.Equal(0, pool.InactiveCount);
    }

    [Fact]
    public void Caller_errors_fail_loudly()
    {
        var empty = new PoolsManager.Pool(typeof(Crate));
        Assert.Throws<ArgumentOutOfRangeException>(() => empty.RetrieveElement<Crate>(null));
        // A Pool constructed directly is not registered with PoolsManager, which is why returning
        // the stray crate finds no key.
        Assert.False(PoolsManager.HasPool(typeof(Crate)));
        var stray = new GameObject("stray").AddComponent<Crate>();
        Assert.Throws<KeyNotFoundException>(() => PoolsManager.ReturnElement(stray));
    }
}
