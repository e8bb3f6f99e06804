using System;
using System.Collections;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine;
using Engine.Effects;
using Engine.Rendering;
using Engine.Testing;
using Engine.Tweening;
using Xunit;

namespace Korvath.Platform.Tests.Scene;

/// <summary>A template that reuses its instances gives exactly what a fresh build would: the same lifecycle calls in
/// the same order, the state its build gave it, and nothing carried over from the instance's last life.</summary>
public sealed class PrefabReuseTests : IDisposable
{
    private static readonly List<string> Calls = new();
    private readonly HeadlessHost host = new();

    public PrefabReuseTests()
    {
        Calls.Clear();
        host.LoadScene("reuse", () => { });
    }

    public void Dispose() => host.Dispose();

    /// <summary>Logs its hooks, changes its fields during its life and leaves things behind: a routine, a timed
    /// destruction of its object, a tween on its child.</summary>
    private sealed class Shell : Behaviour
    {
        public int damage = 1;
        public Vector3 heading;
        public bool leaveThingsBehind;
        public int routineTicks;

        protected override void Awake()
        {
            Calls.Add($"{name}.Awake damage={damage} heading={heading}");
            if (leaveThingsBehind)
            {
                StartCoroutine(Tick());
                Destroy(gameObject, 1f);
                transform.GetChild(0).MoveTo(new Vector3(0f, 50f, 0f), 2f);
            }
        }

        protected override void OnEnable() => Calls.Add($"{name}.OnEnable");
        protected override void Start() => Calls.Add($"{name}.Start");

        protected override void Update()
        {
            damage += 10;
            heading = transform.forward;
        }

        protected override void OnDisable() => Calls.Add($"{name}.OnDisable");
        protected override void OnDestroy() => Calls.Add($"{name}.OnDestroy");

        private IEnumerator Tick()
        {
            while (true)
            {
                routineTicks++;
                yield return null;
            }
        }
    }

    private static Prefab Template(bool reuse, bool leaveThingsBehind = false) => new("Shell", () =>
    {
        var root = new GameObject("Shell") { tag = "Projectile" };
        var streak = new GameObject("Streak");
        streak.transform.SetParent(root.transform, false);
        streak.transform.localPosition = new Vector3(0f, 0f, -0.3f);
        streak.AddComponent<MeshFilter>();
        streak.AddComponent<MeshRenderer>();
        var glow = new GameObject("Glow");
        glow.transform.SetParent(root.transform, false);
        glow.SetActive(false);
        var shell = root.AddComponent<Shell>();
        shell.damage = 7;
        shell.leaveThingsBehind = leaveThingsBehind;
        return root;
    }) { reuseInstances = reuse };

    /// <summary>Spawns, lives two frames (changing what it can), is destroyed, and spawns again after a frame; the log,
    /// then what the second life looks like one frame in, and both lives' objects. The second is destroyed at the end,
    /// so a later run starts from an empty scene.</summary>
    private (List<string> Log, GameObject First, GameObject Second) TwoLives(Prefab template)
    {
        var first = EngineObject.Instantiate(template, new Vector3(1f, 0f, 0f), Quaternion.Identity);
        host.Step(2);
        first.transform.Find("Streak")!.localPosition = new Vector3(5f, 5f, 5f);
        first.transform.Find("Glow")!.gameObject.SetActive(true);
        first.GetComponent<Shell>()!.enabled = false;
        first.name = "renamed";
        first.layer = 3;
        EngineObject.Destroy(first);
        host.Step();
        Calls.Add($"first destroyed={first.IsDestroyed}");
        host.Step();
        var second = EngineObject.Instantiate(template, new Vector3(0f, 2f, 0f), Quaternion.Euler(0f, 90f, 0f));
        host.Step();
        var shell = second.GetComponent<Shell>()!;
        Calls.Add($"second: {second.name} {second.tag} layer {second.layer} at {second.transform.position} " +
                  $"streak {second.transform.Find("Streak")!.localPosition} glow {second.transform.Find("Glow")!.gameObject.activeSelf} " +
                  $"enabled {shell.enabled} damage {shell.damage}");
        var log = new List<string>(Calls);
        EngineObject.Destroy(second);
        host.Step();
        return (log, first, second);
    }

    [Fact]
    public void A_reused_instance_lives_its_second_life_exactly_as_a_fresh_one()
    {
        var (freshLog, freshFirst, freshSecond) = TwoLives(Template(reuse: false));
        Assert.True(freshSecond.IsDestroyed);
        Calls.Clear();
        var (reusedLog, reusedFirst, reusedSecond) = TwoLives(Template(reuse: true));

        Assert.NotSame(freshFirst, freshSecond);
        Assert.Same(reusedFirst, reusedSecond);
        Assert.Equal(freshLog, reusedLog);
        // Built with 7, one Update since the spawn; the name, tag, layer, child poses and flags as built.
        Assert.Equal("second: Shell Projectile layer 0 at <0, 2, 0> streak <0, 0, -0.3> glow False enabled True damage 17", reusedLog[^1]);
        Assert.Contains("Shell.Awake damage=7 heading=<0, 0, 0>", reusedLog.Skip(reusedLog.IndexOf("first destroyed=True")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Nothing_of_the_last_life_reaches_the_new_one(bool tweensInSafeMode)
    {
        // Out of safe mode (the game's setting) a tween goes on writing to a destroyed object: only the new life
        // stops it.
        var wasSafe = Tweens.safeMode;
        Tweens.safeMode = tweensInSafeMode;
        try
        {
            SecondLifeIsItsOwn();
        }
        finally
        {
            Tweens.safeMode = wasSafe;
        }
    }

    private void SecondLifeIsItsOwn()
    {
        var template = Template(reuse: true, leaveThingsBehind: true);
        var first = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        host.Step(10);
        var streak = first.transform.Find("Streak")!;
        Assert.True(streak.localPosition.Y > 0f, "the tween of the first life moved the streak");
        EngineObject.Destroy(first);
        host.Step(2);

        var second = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Assert.Same(first, second);
        var shell = second.GetComponent<Shell>()!;
        var ticksAtSpawn = shell.routineTicks;
        host.StepSeconds(0.9f);
        // The first life's timed destruction (1 s after its spawn) has passed and did not reach it; the new life's
        // own one (1 s after this spawn) is still to come.
        Assert.False(second.IsDestroyed);
        // One routine (the new life's) ticks once a frame, not two.
        var frames = (int)MathF.Ceiling(0.9f * 60f - 1e-3f);
        Assert.InRange(shell.routineTicks - ticksAtSpawn, frames - 1, frames + 1);
        // Only the new life's tween moves the streak: from its built place, not from where the old tween had it.
        Assert.InRange(streak.localPosition.Y, 0f, 50f * 0.9f / 2f + 0.5f);
        host.StepSeconds(0.2f);
        Assert.True(second.IsDestroyed);
    }

    [Fact]
    public void A_destroyed_instance_waits_at_least_a_frame_and_the_oldest_goes_out_first()
    {
        var template = Template(reuse: true);
        var a = EngineObject.Instantiate(template);
        var b = EngineObject.Instantiate(template);
        host.Step();
        EngineObject.Destroy(a);
        EngineObject.Destroy(b);
        host.Step();
        // Between frames is still the frame they came back in.
        Assert.NotSame(a, EngineObject.Instantiate(template));
        host.Step();
        Assert.True(a.IsDestroyed);
        Assert.Same(a, EngineObject.Instantiate(template));
        Assert.Same(b, EngineObject.Instantiate(template));
        Assert.NotSame(a, EngineObject.Instantiate(template));

        // Destroyed and asked for within one frame's end: not handed out until the next frame.
        EngineObject.Destroy(a);
        Lifecycle.ProcessDestroys();
        var c = EngineObject.Instantiate(template);
        Assert.NotSame(a, c);
        Assert.True(a.IsDestroyed);
    }

    [Fact]
    public void Reuse_leaves_no_second_registration_behind()
    {
        var template = Template(reuse: true);
        var before = MeshRenderer.all.Count;
        for (var i = 0; i < 20; i++)
        {
            var go = EngineObject.Instantiate(template);
            host.Step();
            Assert.Equal(before + 1, MeshRenderer.all.Count);
            EngineObject.Destroy(go);
            host.Step();
            Assert.Equal(before, MeshRenderer.all.Count);
        }
    }

    public static TheoryData<string> Reshapings => new() { "child added", "child moved away", "component added", "component destroyed" };

    [Theory]
    [MemberData(nameof(Reshapings))]
    public void An_instance_changed_in_shape_is_destroyed_for_good(string change)
    {
        var template = Template(reuse: true);
        var go = EngineObject.Instantiate(template);
        host.Step();
        switch (change)
        {
            case "child added":
                new GameObject("Extra").transform.SetParent(go.transform);
                break;
            case "child moved away":
                go.transform.Find("Glow")!.SetParent(null);
                break;
            case "component added":
                go.AddComponent<MeshFilter>();
                break;
            case "component destroyed":
                EngineObject.Destroy(go.transform.Find("Streak")!.GetComponent<MeshRenderer>());
                break;
        }
        host.Step();
        EngineObject.Destroy(go);
        host.Step(2);
        Assert.NotSame(go, EngineObject.Instantiate(template));
    }

    [Fact]
    public void A_template_holding_a_collider_builds_every_instance_afresh()
    {
        var template = new Prefab("Crate", () =>
        {
            var go = new GameObject("Crate");
            go.AddComponent<BoxCollider>();
            return go;
        }) { reuseInstances = true };
        var first = EngineObject.Instantiate(template);
        host.Step();
        EngineObject.Destroy(first);
        host.Step(2);
        Assert.NotSame(first, EngineObject.Instantiate(template));
    }

    /// <summary>Bursts of sparks, spawned and removed in a rhythm; the particles drawn each frame.</summary>
    private List<string> SparkTrace(bool reuse)
    {
        // From a clean slate each time: the effects' seeds start over.
        host.Reset();
        host.LoadScene("sparks", () => { });
        var template = new Prefab("Sparks", () =>
        {
            var go = new GameObject("Sparks");
            var p = go.AddComponent<ParticleSystem>();
            p.main.loop = false;
            p.main.duration = 0.1f;
            p.main.startSpeed = new MinMaxCurve(1f, 4f);
            p.emission.rateOverTime = 0f;
            p.emission.AddBurst(0f, 5);
            return go;
        }) { reuseInstances = reuse };
        var trace = new List<string>();
        var live = new Queue<GameObject>();
        for (var frame = 0; frame < 90; frame++)
        {
            if (frame % 6 == 0)
                live.Enqueue(EngineObject.Instantiate(template, new Vector3(frame, 0f, 0f), Quaternion.Identity));
            if (live.Count > 3)
                EngineObject.Destroy(live.Dequeue());
            host.Step();
            trace.Add(string.Join(";", DrawList.Billboards.Select(b => b.position.ToString("0.0000", null))));
        }
        return trace;
    }

    [Fact]
    public void Reused_effects_draw_the_same_particles_as_new_ones()
    {
        var fresh = SparkTrace(reuse: false);
        var reused = SparkTrace(reuse: true);
        Assert.Contains(fresh, line => line.Length > 0);
        Assert.Equal(fresh, reused);
    }
}
