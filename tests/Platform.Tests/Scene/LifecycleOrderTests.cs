/*
 * Checks the order of lifecycle calls for a parent and child built in one scene. The Probe hooks
 * append to the static Calls list, which is cleared once before the load and again before the
 * step, so each assertion sees one phase only.
 */
using System.Collections.Generic;
using Engine;
using Engine.Testing;
using Xunit;

namespace Korvath.Platform.Tests.Scene;

public sealed class LifecycleOrderTests
{
    private static readonly List<string> Calls = new();

    private sealed class Probe : Behaviour
    {
        public string label = "";

        protected override void Awake() => Calls.Add(label + ".Awake");
        protected override void OnEnable() => Calls.Add(label + ".OnEnable");
        protected override void Start() => Calls.Add(label + ".Start");
        protected override void Update() => Calls.Add(label + ".Update");
        protected override void LateUpdate() => Calls.Add(label + ".LateUpdate");
        protected override void OnDisable() => Calls.Add(label + ".OnDisable");
        protected override void OnDestroy() => Calls.Add(label + ".OnDestroy");
    }

    [Fact]
    public void Scene_is_built_whole_before_awake_then_start_precedes_first_update()
    {
        using var host = new HeadlessHost();
        Calls.Clear();
        host.LoadScene("order", () =>
        {
            var a = new GameObject("a").AddComponent<Probe>();
            // Setting the label after AddComponent works only because Awake waits until the whole
            // builder has returned; an immediate Awake would log ".Awake" with no name.
            a.label = "a";
            var b = new GameObject("b").AddComponent<Probe>();
            b.label = "b";
            b.transform.SetParent(a.transform);
            Calls.Add("built");
        });
        Assert.Equal(new[] { "built", "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable" }, Calls);
        Calls.Clear();
        host.Step();
        // Each phase runs for both objects before the next phase begins.
        Assert.Equal(new[] { "a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, Calls);
    }
}
