using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// A named object in a scene: a transform, a tag, a layer (0-31), an active flag and a list of components.
/// Created outside a scene build or template it joins the active scene at once; created inside one it stays
/// dormant until the whole build is done.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = new();
    private readonly Transform transformComponent;
    private bool activeFlag = true;
    private int layerIndex;

    /// <summary>How many routines of this object's behaviours are running; none lets their stop-all pass skip the
    /// scheduler's list.</summary>
    internal int runningRoutines;

    /// <summary>How many canvases are among the components: the UI layout asks every frame whether a canvas has a
    /// canvas above it, and a character's root carries many components to look through.</summary>
    internal int canvasCount;

    /// <summary>Built inside a scene build or template and not yet brought to life.</summary>
    /// <summary>Built inside a scene or template build that has not been woken yet.</summary>
    internal bool dormant
    {
        get => HasLife(LifeState.Dormant);
        set => SetLife(LifeState.Dormant, value);
    }

    /// <summary>The scene of a root object; children report their root's.</summary>
    internal Scene? sceneOfRoot;

    /// <summary>On the root of an instance of a template that reuses its instances: its record.</summary>
    internal PrefabInstance? instance;

    /// <summary>Puts back what a reused instance's build gave the object, without the lifecycle (it is dormant).</summary>
    internal void RestoreBuiltState(string builtName, string builtTag, int builtLayer, bool builtActive)
    {
        name = builtName;
        tag = builtTag;
        activeFlag = builtActive;
        if (layerIndex != builtLayer)
            layer = builtLayer;
    }

    public GameObject(string name = "GameObject") : this(name, rectTransform: false) { }

    /// <summary>Creates an object whose transform is a <see cref="RectTransform"/> when <paramref name="rectTransform"/> is true.</summary>
    public GameObject(string name, bool rectTransform)
    {
        this.name = name;
        transformComponent = rectTransform ? new RectTransform() : new Transform();
        AttachComponent(transformComponent);
        if (Lifecycle.IsBuildingDormant)
        {
            dormant = true;
            Lifecycle.RegisterDormant(this);
        }
        else
            SceneManager.activeSceneInternal.AddRoot(this);
    }

    public Transform transform => transformComponent;

    public GameObject gameObject => this;

    public string tag { get; set; } = Untagged;

    public int layer
    {
        get => layerIndex;
        set
        {
            if (value is < 0 or > 31)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is a number from 0 to 31.");
            if (layerIndex == value)
                return;
            layerIndex = value;
            // The movers' grid keeps which layers each of its cells holds.
            PhysicsModule.Instance.LayerChanged();
        }
    }

    public bool activeSelf => activeFlag;

    public bool activeInHierarchy
    {
        get
        {
            for (var t = transformComponent; t is not null; t = t.parent)
            {
                if (!t.gameObject.activeFlag)
                    return false;
            }
            return true;
        }
    }

    /// <summary>The scene the object belongs to (its root's).</summary>
    public Scene? scene => transformComponent.root.gameObject.sceneOfRoot;

    internal List<Component> ComponentList => components;

    public bool CompareTag(string value) => string.Equals(tag, value, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        ThrowIfDead("SetActive");
        if (activeFlag == value)
            return;
        var was = activeInHierarchy;
        activeFlag = value;
        var now = activeInHierarchy;
        if (!was && now)
            Lifecycle.Activate(this);
        else if (was && !now)
            Lifecycle.Deactivate(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        ThrowIfDead("AddComponent");
        if (typeof(Transform).IsAssignableFrom(typeof(T)))
            throw new InvalidOperationException($"'{name}' already has a transform; an object has exactly one.");
        var c = new T();
        AttachComponent(c);
        Lifecycle.ComponentAdded(c);
        return c;
    }

    private void AttachComponent(Component c)
    {
        c.Attach(this);
        c.creationId = Lifecycle.NextCreationId();
        components.Add(c);
        if (c is UI.Canvas)
            canvasCount++;
    }

    internal void RemoveComponentEntry(Component c)
    {
        if (components.Remove(c) && c is UI.Canvas)
            canvasCount--;
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match)
                return match;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match)
                list.Add(match);
        }
        return list.ToArray();
    }

    /// <summary>This object's component of type <typeparamref name="T"/>, else the nearest ancestor's.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transformComponent; t is not null; t = t.parent)
        {
            var match = t.gameObject.GetComponent<T>();
            if (match is not null)
                return match;
        }
        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or its descendants, in
    /// hierarchy order; inactive objects are skipped unless <paramref name="includeInactive"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        var children = transformComponent.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (!includeInactive && !child.activeSelf)
                continue;
            var match = child.GetComponentInChildren<T>(includeInactive);
            if (match is not null)
                return match;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list.ToArray();
    }

    /// <summary>Appends to <paramref name="results"/> every component of type <typeparamref name="T"/> in this
    /// subtree, in hierarchy order.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return;
        Collect(this, includeInactive, results);
    }

    private static void Collect<T>(GameObject go, bool includeInactive, List<T> results) where T : class
    {
        var list = go.components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is T match)
                results.Add(match);
        }
        var children = go.transformComponent.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (includeInactive || child.activeSelf)
                Collect(child, includeInactive, results);
        }
    }

    /// <summary>Finds an active object by name in the loaded scenes; a path with '/' walks down from a root.</summary>
    public static GameObject? Find(string name) => SceneManager.FindByName(name);

    /// <summary>The first active object with the tag, or null.</summary>
    public static GameObject? FindWithTag(string tag) => SceneManager.FindByTag(tag);

    /// <summary>Every active object with the tag.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) => SceneManager.FindAllByTag(tag);
}
