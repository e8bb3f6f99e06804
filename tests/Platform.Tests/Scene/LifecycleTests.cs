/*
 * Checks how the engine wakes, starts, updates, disables and destroys behaviours, and how scene
 * loads, prefabs and lookups treat them. Most tests build a scene with Make, step the host, and
 * compare the static Calls log that Probe's hooks fill. Objects made inside a LoadScene builder
 * wake after it returns, while those made during a running frame wake at once. The constructor
 * empties the log for each test, and Dispose ends its host.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine;
using Engine.Testing;
using Xunit;

namespace Korvath.Platform.Tests.Scene;

public sealed class LifecycleTests : IDisposable
{
    /// <summary>
    /// Static so that the nested Probe can reach it; every test therefore shares one list and
    /// relies on the constructor to clear it.
    /// </summary>
    private static readonly List<string> Calls = new();
    private readonly HeadlessHost host = new();

    public LifecycleTests() => Calls.Clear();

    public void Dispose() => host.Dispose();

    private class Probe : Behaviour
    {
        public int creationFrame;

        /// <summary>The object's name, so a probe added at run time is labelled before its Awake.</summary>
        public string label => name;
        /// <summary>
        /// Runs after the Update entry is logged, so a callback that throws still leaves its line
        /// in Calls.
        /// </summary>
        public Action<Probe>? onUpdate;

        protected override void Awake() => Calls.Add(label + ".Awake");
        protected override void OnEnable() => Calls.Add(label + ".OnEnable");
        protected override void Start() => Calls.Add(label + ".Start");
        protected override void Update()
        {
            Calls.Add(label + ".Update");
            onUpdate?.Invoke(this);
        }
        protected override void LateUpdate() => Calls.Add(label + ".LateUpdate");
        protected override void OnDisable() => Calls.Add(label + ".OnDisable");
        protected override void OnDestroy() => Calls.Add(label + ".OnDestroy");
    }

    private static Probe Make(string label, Transform? parent = null)
    {
        // The name goes in with the object, before the probe is added, because a probe made at run
        // time logs its Awake during AddComponent.
        var go = new GameObject(label);
        if (parent is not null)
            go.transform.SetParent(parent);
        return go.AddComponent<Probe>();
    }

    [Fact]
    public void Scene_is_built_whole_before_awake_then_start_precedes_first_update()
    {
        host.LoadScene("order", () =>
        {
            var a = Make("a");
            Make("b", a.transform);
            Calls.Add("built");
        });
        Assert.Equal(new[] { "built", "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable" }, Calls);
        Calls.Clear();
        host.Step();
        Assert.Equal(new[] { "a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, Calls);
    }

    [Fact]
    public void Awake_waits_for_first_activation_and_enable_follows_every_activation()
    {
        Probe? p = null;
        host.LoadScene("inactive", () =>
        {
            p = Make("p");
            // Switched off before the builder returns, so the object has not been active when
            // waking is due.
            p.gameObject.SetActive(false);
        });
        host.Step();
        Assert.Empty(Calls);
        p!.gameObject.SetActive(true);
        p.gameObject.SetActive(false);
        p.gameObject.SetActive(true);
        // The first activation gives Awake and OnEnable; the second gives OnEnable alone, since
        // Awake runs once.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.OnDisable", "p.OnEnable" }, Calls);
    }

    [Fact]
    public void Object_under_an_inactive_parent_wakes_when_the_parent_activates()
    {
        Probe? parent = null;
        host.LoadScene("nested", () =>
        {
            parent = Make("parent");
            Make("child", parent.transform);
            // The child's own flag stays on; the inactive parent alone holds back its Awake.
            parent.gameObject.SetActive(false);
        });
        Assert.Empty(Calls);
        parent!.gameObject.SetActive(true);
        Assert.Equal(new[] { "parent.Awake", "parent.OnEnable", "child.Awake", "child.OnEnable" }, Calls);
    }

    [Fact]
    public void Component_created_during_update_starts_next_frame()
    {
        Probe? spawned = null;
        host.LoadScene("spawn", () =>
        {
            var spawner = Make("s");
            spawner.onUpdate = _ =>
            {
                // Without this check the spawner would make another "n" every frame and the second
                // frame's log would not match.
                if (spawned is null)
                    spawned = Make("n");
            };
        });
        Calls.Clear();
        host.Step();
        // "n" wakes in the middle of the frame but gets no Start, Update or LateUpdate in it; next
        // frame its Start comes before any Update.
        Assert.Equal(new[] { "s.Start", "s.Update", "n.Awake", "n.OnEnable", "s.LateUpdate" }, Calls);
        Calls.Clear();
        host.Step();
        Assert.Equal(new[] { "n.Start", "s.Update", "n.Update", "s.LateUpdate", "n.LateUpdate" }, Calls);
    }

    [Fact]
    public void Disabled_behaviour_gets_no_updates_and_starts_when_enabled()
    {
        Probe? p = null;
        host.LoadScene("disabled", () =>
        {
            p = Make("p");
            p.enabled = false;
        });
        host.Step(2);
        // Awake depends on the object being active, not on the behaviour being enabled, so it
        // still runs here while OnEnable and Start wait.
        Assert.Equal(new[] { "p.Awake" }, Calls);
        p!.enabled = true;
        host.Step();
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate" }, Calls);
    }

    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame_and_runs_children_first()
    {
        Probe? root = null;
        Probe? child = null;
        var aliveDuringFrame = false;
        host.LoadScene("destroy", () =>
        {
            root = Make("root");
            child = Make("child", root.transform);
            var killer = Make("killer");
            killer.onUpdate = k =>
            {
                // Acts two counts after the load: a scene loaded at frame 10 is hit at frame 12,
                // which the three steps below cover.
                if (Time.frameCount == 2 + k.creationFrame)
                {
                    EngineObject.Destroy(root.gameObject);
                    // Read straight after Destroy in the same frame, when the object must still
                    // count as alive, both by IsDestroyed and by the behaviour's conversion to
                    // bool.
                    aliveDuringFrame = !root.gameObject.IsDestroyed && root;
                }
            };
            killer.creationFrame = Time.frameCount;
        });
        host.Step(3);
        Assert.True(aliveDuringFrame);
        Assert.False(root!);
        Assert.True(child!.gameObject.IsDestroyed);
        // Skips the updates logged earlier and takes the four teardown calls. OnDisable runs from
        // parent to child, OnDestroy from child to parent.
        var tail = Calls.GetRange(Calls.IndexOf("root.OnDisable"), 4);
        Assert.Equal(new[] { "root.OnDisable", "child.OnDisable", "child.OnDestroy", "root.OnDestroy" }, tail);
    }

    [Fact]
    public void Delayed_destruction_counts_game_time()
    {
        Probe? p = null;
        host.LoadScene("delayed", () => p = Make("p"));
        EngineObject.Destroy(p!.gameObject, 0.5f);
        // With time stopped, a second of frames must not use up any of the 0.5 s delay. After that
        // 0.45 s is still short of it, and 0.1 s more brings the total to 0.55 s.
        Time.timeScale = 0f;
        host.StepSeconds(1f);
        Assert.True(p);
        Time.timeScale = 1f;
        host.StepSeconds(0.45f);
        Assert.True(p);
        host.StepSeconds(0.1f);
        Assert.False(p);
    }

    [Fact]
    public void Destroying_one_component_leaves_its_object()
    {
        Probe? p = null;
        host.LoadScene("component", () => p = Make("p"));
        host.Step();
        EngineObject.Destroy(p!);
        host.Step();
        Assert.False(p);
        // The reference to the destroyed component still leads to its object, which lives on
        // without it.
        Assert.True(p!.gameObject);
        Assert.Null(p.gameObject.GetComponent<Probe>());
        Assert.Contains("p.OnDestroy", Calls);
    }

    [Fact]
    public void Kept_objects_survive_a_scene_load_and_the_rest_are_destroyed()
    {
        Probe? kept = null;
        Probe? dropped = null;
        host.LoadScene("first", () =>
        {
            kept = Make("kept");
            dropped = Make("dropped");
        });
        EngineObject.DontDestroyOnLoad(kept!.gameObject);
        host.LoadScene("second", () => { });
        Assert.True(kept);
        Assert.False(dropped!);
        Assert.Contains("dropped.OnDestroy", Calls);
        Assert.DoesNotContain("kept.OnDestroy", Calls);
        // A scene load does not remove a kept object, so the test destroys it itself, and the step
        // carries that out.
        EngineObject.Destroy(kept.gameObject);
        host.Step();
    }

    [Fact]
    public void An_object_kept_while_its_scene_is_built_survives_the_next_load()
    {
        Probe? kept = null;
        host.LoadScene("first", () =>
        {
            kept = Make("kept");
            // Marked while "first" is still being built, so finishing that build must not take the
            // object back out of the persistent scene.
            EngineObject.DontDestroyOnLoad(kept.gameObject);
        });
        host.LoadScene("second", () => { });
        Assert.True(kept);
        Assert.Same(SceneManager.PersistentScene, kept!.gameObject.scene);
        EngineObject.Destroy(kept.gameObject);
        host.Step();
    }

    [Fact]
    public void A_failing_component_is_logged_and_the_others_still_run()
    {
        Probe? after = null;
        host.LoadScene("faults", () =>
        {
            var bad = Make("bad");
            bad.onUpdate = _ => throw new InvalidOperationException("broken update");
            after = Make("after");
        });
        host.Step(2);
        Assert.Equal(2, Calls.FindAll(c => c == "after.Update").Count);
        var errors = host.Errors;
        // One error for each of the two frames: a behaviour that throws is not switched off and
        // runs again in the next frame.
        Assert.Equal(2, errors.Count);
        Assert.Contains("broken update", errors[0].message);
        Assert.NotNull(errors[0].exception!.StackTrace);
        Assert.Equal("bad", errors[0].context!.name);
    }

    [Fact]
    public void Instantiated_template_is_whole_in_awake_and_placed()
    {
        Transform? foundInAwake = null;
        var template = new Prefab("crate", () =>
        {
            var root = new GameObject("crate");
            // The callback is set after AddComponent and the lid is attached later still, so
            // finding the lid shows that Awake waits for the complete copy.
            root.AddComponent<ChildFinder>().onAwake = t => foundInAwake = t.Find("lid");
            new GameObject("lid").transform.SetParent(root.transform);
            return root;
        });
        host.LoadScene("spawn", () => { });
        var copy = EngineObject.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        Assert.NotNull(foundInAwake);
        Assert.Equal(new Vector3(1, 2, 3), copy.transform.position);
        // The lid was given no offset, so its world position equals the root's.
        Assert.Equal(new Vector3(1, 2, 3), copy.transform.Find("lid")!.position);
        Assert.Same(template.Peek(), template.Peek());
        Assert.Null(template.Peek().scene);
    }

    [Fact]
    public void A_detached_build_returns_everything_it_made_and_none_of_it_wakes_or_joins_the_scene()
    {
        Transform? foundInAwake = null;
        host.LoadScene("detached", () => { });
        var built = Prefab.BuildDetached(() =>
        {
            var root = new GameObject("house");
            root.AddComponent<ChildFinder>().onAwake = t => foundInAwake = t;
            new GameObject("door").transform.SetParent(root.transform);
            new GameObject("tree");
        });
        host.Step();

        // The result is a flat list in creation order: "door" is listed although it is a child,
        // and "tree" although nothing refers to it.
        Assert.Equal(new[] { "house", "door", "tree" }, built.Select(o => o.name));
        Assert.Null(foundInAwake);
        Assert.All(built, o => Assert.Null(o.scene));
        Assert.Null(GameObject.Find("tree"));
    }

    private sealed class ChildFinder : Behaviour
    {
        public Action<Transform>? onAwake;

        protected override void Awake() => onAwake?.Invoke(transform);
    }

    [Fact]
    public void Lookups_walk_the_hierarchy_in_order()
    {
        Probe? a = null;
        host.LoadScene("lookup", () =>
        {
            a = Make("a");
            var b = Make("b", a.transform);
            Make("c", b.transform).gameObject.SetActive(false);
            Make("d", a.transform);
        });
        var labels = new List<string>();
        foreach (var p in a!.GetComponentsInChildren<Probe>(includeInactive: true))
            labels.Add(p.label);
        // Depth first: "c", under "b", comes before "d", the second child of "a".
        Assert.Equal(new[] { "a", "b", "c", "d" }, labels);
        Assert.Equal(3, a.GetComponentsInChildren<Probe>().Length);
        // GetComponentInParent starts with the object itself: from "c" it finds c's probe, whose
        // parent is "b", and from "b" it finds b's, whose parent is "a". The path "b/c" also shows
        // that Transform.Find reaches inactive children, while GameObject.Find below does not.
        Assert.Same(a, a.transform.Find("b/c")!.GetComponentInParent<Probe>()!.transform.parent!.GetComponentInParent<Probe>()!.transform.parent!.GetComponent<Probe>());
        Assert.NotNull(GameObject.Find("d"));
        Assert.Null(GameObject.Find("c"));
    }

    [Fact]
    public void Using_a_destroyed_object_says_what_to_do()
    {
        GameObject? go = null;
        host.LoadScene("dead", () => go = new GameObject("gone"));
        EngineObject.Destroy(go);
        host.Step();
        var error = Assert.Throws<InvalidOperationException>(() => go!.AddComponent<Probe>());
        Assert.Contains("IsDestroyed", error.Message);
    }
}
