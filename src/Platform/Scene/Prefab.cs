using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// An object template: a named build function that returns a new hierarchy. <c>Instantiate</c> builds it dormant,
/// places it, then runs Awake and OnEnable over the whole hierarchy.
/// </summary>
public sealed class Prefab
{
    private readonly Func<GameObject> build;
    private GameObject? peeked;

    public Prefab(string name, Func<GameObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        this.name = name;
        this.build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string name { get; }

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
        parent?.gameObject.ThrowIfDead("Instantiate of '" + name + "' under it");
        GameObject? root = null;
        var built = Lifecycle.BuildDormant(() => root = build());
        if (root is null)
            throw new InvalidOperationException($"Template '{name}' built no object.");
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
        foreach (var go in built)
        {
            if (go != root && go.transform.parent is null && go.dormant)
                Lifecycle.Awaken(go, scene);
        }
        return root;
    }
}
