using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// A piece of behaviour or data attached to a <see cref="GameObject"/>. The engine drives a component through
/// internal hooks; game code derives from <see cref="Behaviour"/> and overrides its lifecycle methods.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? owner;

    /// <summary>Creation order across the process; phase lists run in this order.</summary>
    internal long creationId;

    /// <summary>Awake has run (or, for an engine component, its creation hook).</summary>
    internal bool awoken
    {
        get => HasLife(LifeState.Awake);
        set => SetLife(LifeState.Awake, value);
    }

    /// <summary>The enable hook has run and the disable hook has not since.</summary>
    internal bool isLive
    {
        get => HasLife(LifeState.Live);
        set => SetLife(LifeState.Live, value);
    }

    public GameObject gameObject => owner ?? throw new InvalidOperationException(
        $"{GetType().Name} is not attached to a game object. Create components with GameObject.AddComponent<T>().");

    public Transform transform => gameObject.transform;

    public override string name
    {
        get => owner?.name ?? "";
        set => gameObject.name = value;
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool CompareTag(string value) => gameObject.CompareTag(value);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentsInChildren<T>(includeInactive);
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class =>
        gameObject.GetComponentsInChildren(includeInactive, results);

    internal void Attach(GameObject go) => owner = go;

    /// <summary>Whether the engine should treat the component as switched on (a behaviour's enabled flag).</summary>
    internal virtual bool IsSwitchedOn => true;

    /// <summary>Runs once, when the object is first active in the hierarchy.</summary>
    internal virtual void EngineAwake() { }

    /// <summary>Runs when the component becomes active and switched on.</summary>
    internal virtual void EngineEnable() { }

    /// <summary>Runs when the component stops being active and switched on.</summary>
    internal virtual void EngineDisable() { }

    /// <summary>Runs once at destruction, after <see cref="EngineDisable"/>, for components that were awoken.</summary>
    internal virtual void EngineDestroy() { }

    /// <summary>Runs when a reused template instance has got its built fields back, before it wakes: for state a
    /// fresh component takes at construction from outside itself (a random seed).</summary>
    internal virtual void Reused() { }
}
