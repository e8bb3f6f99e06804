/*
 * Checks which trigger and collision callbacks the physics step raises, and how often. Listener
 * components append a line of text to one static list for each callback, and most tests compare
 * that list with the exact lines expected. Such a test creates a headless host, clears the list,
 * builds a scene and steps the host before it asserts. The layer test reads the crate's height
 * instead. The list is shared, so the tests rely on xUnit running the methods of one class one
 * after another.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Testing;
using Xunit;

namespace Korvath.Platform.Tests.Physics;

public sealed class ContactTests
{
    /// <summary>
    /// Static because listeners are created by AddComponent and hold no reference to the test.
    /// Clear it before loading a scene, or lines from an earlier test would break the exact
    /// comparisons.
    /// </summary>
    private static readonly List<string> Events = new();

    private sealed class Listener : Behaviour
    {
        protected override void OnTriggerEnter(Collider other) => Events.Add($"{name} enter {other.name}");
        protected override void OnTriggerExit(Collider other) => Events.Add($"{name} exit {other.name}");
        /// <summary>
        /// A collision without contact points leaves a trailing space that TrimEnd removes, giving
        /// "a hit b". Tests expecting "with contacts" therefore fail if the contacts are missing.
        /// </summary>
        protected override void OnCollisionEnter(Collision collision) =>
            Events.Add($"{name} hit {collision.collider.name} {(collision.contactCount > 0 ? "with contacts" : "")}".TrimEnd());
    }

    private sealed class Pacer : Behaviour
    {
        public CharacterController cc = null!;
        public float speed = 4f;

        protected override void Update()
        {
            // Past either limit the speed is assigned, not negated, so several frames beyond 6 m
            // cannot flip the direction back and forth.
            if (transform.position.Z > 6f)
                speed = -4f;
            else if (transform.position.Z < -6f)
                speed = 4f;
            cc.Move(new Vector3(0f, -0.5f, speed) * Time.deltaTime);
        }
    }

    [Fact]
    public void A_character_walking_through_a_trigger_raises_one_entry_and_one_exit_per_pass()
    {
        using var host = new HeadlessHost();
        Events.Clear();
        host.LoadScene("zone", () =>
        {
            Build.Ground();
            var zone = Build.Box("zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 2f));
            zone.isTrigger = true;
            zone.gameObject.AddComponent<Listener>();
            var cc = Build.Character(new Vector3(0f, 0f, -5f));
            cc.gameObject.AddComponent<Listener>();
            cc.gameObject.AddComponent<Pacer>().cc = cc;
        });
        // From z = -5 at 4 m/s, 2.5 s covers about 10 m, ending near z = 5: beyond the zone, which
        // spans z -1 to 1, but short of the turn at 6.
        host.StepSeconds(2.5f);
        Assert.Equal(new[] { "zone enter character", "character enter zone", "zone exit character", "character exit zone" }, Events);
        Events.Clear();
        // Another 12 m or so turns the character at z = 6 and brings it back through the zone
        // once, so one entry is expected from each side.
        host.StepSeconds(3f);
        Assert.Equal(2, Events.FindAll(e => e == "zone enter character").Count + Events.FindAll(e => e == "character enter zone").Count);
    }

    [Fact]
    public void A_collider_switched_on_inside_a_trigger_raises_an_entry()
    {
        using var host = new HeadlessHost();
        Events.Clear();
        BoxCollider probe = null!;
        host.LoadScene("switch", () =>
        {
            var zone = Build.Box("zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f));
            zone.isTrigger = true;
            zone.gameObject.AddComponent<Listener>();
            probe = Build.Box("probe", new Vector3(0f, 1f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
            // The rigidbody keeps this from being a pair of static colliders, which the statics
            // test expects to stay silent.
            var rb = probe.gameObject.AddComponent<Rigidbody>();
            rb.isKinematic = true;
        });
        host.Step(3);
        Assert.Equal(new[] { "zone enter probe" }, Events);
        probe.enabled = false;
        host.Step(3);
        probe.enabled = true;
        host.Step(3);
        // The exact list also requires that switching the probe off adds no exit line.
        Assert.Equal(new[] { "zone enter probe", "zone enter probe" }, Events);
    }

    [Fact]
    public void Static_colliders_do_not_trigger_each_other()
    {
        using var host = new HeadlessHost();
        Events.Clear();
        host.LoadScene("statics", () =>
        {
            var zone = Build.Box("zone", Vector3.Zero, new Vector3(4f, 2f, 4f));
            zone.isTrigger = true;
            zone.gameObject.AddComponent<Listener>();
            // Shares its centre with the zone, so an empty list cannot be explained by the boxes
            // being apart.
            Build.Box("wall", Vector3.Zero, Vector3.One);
        });
        host.Step(5);
        Assert.Empty(Events);
    }

    [Fact]
    public void A_falling_body_raises_one_collision_entry_on_both_sides()
    {
        using var host = new HeadlessHost();
        Events.Clear();
        host.LoadScene("drop", () =>
        {
            var ground = Build.Ground();
            ground.gameObject.AddComponent<Listener>();
            var crate = Build.Box("crate", new Vector3(0f, 2f, 0f), Vector3.One);
            crate.gameObject.AddComponent<Rigidbody>();
            crate.gameObject.AddComponent<Listener>();
        });
        host.StepSeconds(2f);
        // Sorting leaves the order of the two callbacks open, while a second entry on either side
        // would still fail.
        Events.Sort(System.StringComparer.Ordinal);
        Assert.Equal(new[] { "crate hit ground with contacts", "ground hit crate with contacts" }, Events);
    }

    [Fact]
    public void Ignored_layer_pairs_pass_through_each_other()
    {
        using var host = new HeadlessHost();
        Rigidbody rb = null!;
        host.LoadScene("layers", () =>
        {
            Build.Ground();
            var crate = Build.Box("crate", new Vector3(0f, 2f, 0f), Vector3.One, layer: 9);
            rb = crate.gameObject.AddComponent<Rigidbody>();
        });
        Engine.Physics.IgnoreLayerCollision(0, 9);
        host.StepSeconds(1f);
        // A unit crate that had landed would rest near y = 0.5, so a height below -1 means it went
        // through.
        Assert.True(rb.transform.position.Y < -1f);
    }

    [Fact]
    public void A_body_driven_into_a_character_capsule_raises_a_collision_on_both()
    {
        using var host = new HeadlessHost();
        Events.Clear();
        Rigidbody crate = null!;
        host.LoadScene("ram", () =>
        {
            Build.Ground();
            var cc = Build.Character(Vector3.Zero);
            cc.gameObject.AddComponent<Listener>();
            var box = Build.Box("car", new Vector3(0f, 0.6f, -4f), Vector3.One);
            crate = box.gameObject.AddComponent<Rigidbody>();
            box.gameObject.AddComponent<Listener>();
        });
        // Lets the car drop its last 0.1 m first, so that its landing on the ground is cleared
        // away before the ram.
        host.Step(5);
        Events.Clear();
        crate.velocity = new Vector3(0f, 0f, 8f);
        host.StepSeconds(1f);
        Assert.Contains("car hit character with contacts", Events);
        Assert.Contains("character hit car with contacts", Events);
    }
}
