/*
 * Destroys an object in a headless host and tries operations on it, then separately follows a
 * behaviour's life flags from awake to destroyed. The theory takes its names from Operations, and
 * a switch turns each into a delegate that must throw. Destroy only takes effect during host.Step,
 * so both tests step before they check the result.
 */
using System;
using System.Collections;
using Engine;
using Engine.Testing;
using Xunit;

namespace Korvath.Platform.Tests.Scene;

/// <summary>Every operation on a destroyed object fails the same clear way: an InvalidOperationException that names
/// the operation and the object and says how to check first.</summary>
public sealed class DestroyedObjectTests
{
    private sealed class Idle : Behaviour
    {
    }

    private static IEnumerator Forever()
    {
        while (true)
            yield return null;
    }

    /// <summary>
    /// Each name must match an arm of the switch below; one that doesn't falls to the default arm
    /// and tests DontDestroyOnLoad instead.
    /// </summary>
    public static TheoryData<string> Operations => new()
    {
        "AddComponent", "SetActive", "StartCoroutine", "SetParent", "SetParent under it", "Instantiate under it",
        "DontDestroyOnLoad",
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void An_operation_on_a_destroyed_object_throws_naming_it(string operation)
    {
        using var host = new HeadlessHost();
        GameObject dead = null!;
        GameObject alive = null!;
        host.LoadScene("destroyed", () =>
        {
            dead = new GameObject("Gone");
            dead.AddComponent<Idle>();
            alive = new GameObject("Here");
        });
        // Fetched while the object is alive, because StartCoroutine is called on the component and
        // not on the object.
        var behaviour = dead.GetComponent<Idle>()!;
        EngineObject.Destroy(dead);
        host.Step();
        Assert.True(dead.IsDestroyed);

        var template = new Prefab("Crate", () => new GameObject("Crate"));
        Action call = operation switch
        {
            "AddComponent" => () => dead.AddComponent<Idle>(),
            "SetActive" => () => dead.SetActive(false),
            "StartCoroutine" => () => behaviour.StartCoroutine(Forever()),
            "SetParent" => () => dead.transform.SetParent(alive.transform),
            "SetParent under it" => () => alive.transform.SetParent(dead.transform),
            "Instantiate under it" => () => EngineObject.Instantiate(template, dead.transform),
            _ => () => EngineObject.DontDestroyOnLoad(dead),
        };
        var error = Assert.Throws<InvalidOperationException>(call);
        // The message must name the dead object even when the call is made on the living one, as
        // in "SetParent under it".
        Assert.Contains("'Gone', which has been destroyed", error.Message);
        Assert.Contains("IsDestroyed", error.Message);
        Assert.False(alive.IsDestroyed);
        // A refused SetParent must leave the living object where it was, with no parent.
        Assert.Null(alive.transform.parent);
    }

    /// <summary>The object's life goes through one state: woken, live, started, destroyed.</summary>
    [Fact]
    public void A_behaviour_moves_through_its_life_in_order()
    {
        using var host = new HeadlessHost();
        Idle b = null!;
        host.LoadScene("life", () => b = new GameObject("Life").AddComponent<Idle>());
        Assert.Equal(LifeState.Awake | LifeState.Live | LifeState.StartQueued, b.life);
        host.Step();
        Assert.Equal(LifeState.Awake | LifeState.Live | LifeState.Started, b.life);
        b.enabled = false;
        // Disabling clears Live alone; Started stays set.
        Assert.Equal(LifeState.Awake | LifeState.Started, b.life);
        EngineObject.Destroy(b.gameObject);
        host.Step();
        Assert.Equal(LifeState.Awake | LifeState.Started | LifeState.Destroyed, b.life);
    }
}
