using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// An object template: a named build function that returns a new hierarchy. <c>Instantiate</c> builds it dormant,
/// places it, then runs Awake and OnEnable over the whole hierarchy.
/// </summary>
/// <remarks>
/// A template made with <see cref="reuseInstances"/> (bullets, impact effects, short-lived markers: things spawned
/// and destroyed many times a second) keeps its destroyed instances and hands them out again instead of building
/// new ones, so spawning allocates nothing once the stock has grown to the most that live at once. The game sees no
/// difference: a destroyed instance runs OnDisable and OnDestroy and tests as destroyed, and a reused one gets the
/// state its build gave it back and runs Awake, OnEnable and Start again, in a new creation order, as a new one
/// would. What the engine held for its last life (a timed destruction, a running routine, a tween on it) does not
/// reach the new one. A reference kept past an instance's destruction sees it destroyed until the stock hands it
/// out again (the oldest first, never in the frame it came back), and then sees the new life: so only templates
/// whose instances nobody keeps after their end should reuse them. Instances that were changed in shape (an object
/// or component added, removed or moved), that hold objects outside their root, or that carry engine components a
/// field copy cannot reset (colliders, bodies, animators, agents, sounds) are destroyed for good as usual.
/// </remarks>
public sealed class Prefab
{
    private readonly Func<GameObject> build;
    private GameObject? peeked;
    private readonly List<GameObject> built = new();
    private readonly Queue<PrefabInstance> stock = new();
    private bool buildsReusable = true;

    public Prefab(string name, Func<GameObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        this.name = name;
        this.build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string name { get; }

    /// <summary>Destroyed instances are kept and handed out again by <c>Instantiate</c> (see the remarks).</summary>
    public bool reuseInstances { get; init; }

    /// <summary>Instances waiting to be reused.</summary>
    internal int stockCount => stock.Count;

    /// <summary>One dormant copy, built once, for reading the template's values without spawning it. It never wakes
    /// and belongs to no scene.</summary>
    public GameObject Peek()
    {
        if (peeked is not null)
            return peeked;
        GameObject? root = null;
        Lifecycle.BuildDormant(() => root = build());
        peeked = root ?? throw new InvalidOperationException($"Template '{name}' built no object.");
        return peeked;
    }

    /// <summary>Runs <paramref name="build"/> with every object it creates held dormant, and returns them in
    /// creation order. They never wake and belong to no scene: for reading what a builder makes (a picture of a
    /// level drawn from its own objects) without bringing any of it to life.</summary>
    public static IReadOnlyList<GameObject> BuildDetached(Action build)
    {
        ArgumentNullException.ThrowIfNull(build);
        return Lifecycle.BuildDormant(build);
    }

    internal GameObject Spawn(Vector3? position, Quaternion? rotation, Transform? parent, bool worldPlacement)
    {
        if (parent is not null && parent.gameObject.IsDestroyed)
            parent.gameObject.ThrowIfDead("Instantiate of '" + name + "' under it");
        GameObject root;
        GameObject[]? otherRoots = null;
        if (stock.Count > 0 && stock.Peek().ParkedFrame < Time.frameCount)
        {
            var instance = stock.Dequeue();
            instance.Revive();
            root = instance.Root;
        }
        else
        {
            root = Lifecycle.BuildDormant(build, built) ?? throw new InvalidOperationException($"Template '{name}' built no object.");
            if (reuseInstances && buildsReusable)
                buildsReusable = PrefabInstance.Capture(this, root, built) is not null;
            // Objects the build made outside the root's hierarchy wake after it, as roots of their own. Kept apart
            // from the build list, which a spawn from an Awake reuses.
            otherRoots = OtherRoots(root);
            built.Clear();
        }
        root.name = name;
        if (parent is not null)
            root.transform.SetParent(parent, false);
        if (worldPlacement)
        {
            root.transform.position = position!.Value;
            root.transform.rotation = rotation!.Value;
        }
        var scene = parent?.gameObject.scene ?? SceneManager.activeSceneInternal;
        Lifecycle.Awaken(root, scene);
        if (otherRoots is not null)
        {
            foreach (var go in otherRoots)
            {
                if (go.transform.parent is null && go.dormant)
                    Lifecycle.Awaken(go, scene);
            }
        }
        return root;
    }

    /// <summary>The build's objects without a parent other than <paramref name="root"/>, or null (most builds).</summary>
    private GameObject[]? OtherRoots(GameObject root)
    {
        List<GameObject>? others = null;
        foreach (var go in built)
        {
            if (go != root && go.transform.parent is null)
                (others ??= new List<GameObject>()).Add(go);
        }
        return others?.ToArray();
    }

    /// <summary>A destroyed instance comes back to the stock, if it is whole.</summary>
    internal void Return(PrefabInstance instance)
    {
        if (!instance.Park())
        {
            instance.Root.instance = null;
            return;
        }
        if (stock.Count == 0)
            Lifecycle.StockedTemplate(this);
        stock.Enqueue(instance);
    }

    /// <summary>Forgets the stock (a scene change or a host reset): the instances were of the old scene's life.</summary>
    internal void DropStock()
    {
        foreach (var instance in stock)
            instance.Root.instance = null;
        stock.Clear();
    }
}
