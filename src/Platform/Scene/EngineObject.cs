using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// The base of everything that lives in a scene. A destroyed object stays a valid reference but tests as missing:
/// use <see cref="IsDestroyed"/> or the bool conversion (<c>if (obj)</c>) rather than comparing with null.
/// </summary>
public abstract class EngineObject
{
    private string objectName = "";

    /// <summary>The object's place in its lifecycle.</summary>
    internal LifeState life;

    /// <summary>True once a destruction has been carried out (at the end of the frame it was asked for).</summary>
    public bool IsDestroyed
    {
        get => (life & LifeState.Destroyed) != 0;
        internal set => SetLife(LifeState.Destroyed, value);
    }

    /// <summary>How many times the engine has brought this object back for a new life (an instance of a template
    /// that reuses its instances). What the engine holds for one life (a pending timed destruction, a tween's target)
    /// keeps the number it saw and no longer applies once it differs.</summary>
    internal int incarnation;

    /// <summary>A field-for-field copy, never brought to life: the state a template instance's build left it in.</summary>
    internal object CloneForReuse() => MemberwiseClone();

    internal bool HasLife(LifeState flag) => (life & flag) != 0;

    internal void SetLife(LifeState flag, bool on) => life = on ? life | flag : life & ~flag;

    /// <summary>The object's name; a component's name is its game object's.</summary>
    public virtual string name
    {
        get => objectName;
        set => objectName = value ?? "";
    }

    public static implicit operator bool(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Destroys a game object or a component at the end of this frame.</summary>
    public static void Destroy(EngineObject? obj) => Lifecycle.RequestDestroy(obj, 0f);

    /// <summary>Destroys a game object or a component at the end of the first frame at least
    /// <paramref name="delaySeconds"/> of game time from now.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds) => Lifecycle.RequestDestroy(obj, delaySeconds);

    /// <summary>Keeps a root object (or the root of a component's object) across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj) => SceneManager.MarkPersistent(obj);

    public static GameObject Instantiate(Prefab prefab) => prefab.Spawn(null, null, null, false);
    public static GameObject Instantiate(Prefab prefab, Transform? parent) => prefab.Spawn(null, null, parent, false);
    public static GameObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation) =>
        prefab.Spawn(position, rotation, null, true);
    public static GameObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation, Transform? parent) =>
        prefab.Spawn(position, rotation, parent, true);

    /// <summary>The first live component of type <typeparamref name="T"/> on an active object in the loaded scenes.</summary>
    public static T? FindObjectOfType<T>() where T : Component => SceneManager.FindFirst<T>();

    /// <summary>Every live component of type <typeparamref name="T"/> on active objects, in hierarchy order.</summary>
    public static T[] FindObjectsOfType<T>() where T : Component => SceneManager.FindAll<T>();

    /// <summary>The one way every operation refuses a destroyed object: an <see cref="InvalidOperationException"/>
    /// naming the operation and the object.</summary>
    internal void ThrowIfDead(string operation)
    {
        if (IsDestroyed)
            throw new InvalidOperationException(
                $"{operation} on '{name}', which has been destroyed. Check the object with IsDestroyed (or 'if (obj)') first.");
    }

    public override string ToString() => $"{objectName} ({GetType().Name})";
}
