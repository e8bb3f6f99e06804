using System;
using System.Collections.Generic;
using Engine.Effects;
using Engine.Rendering;
using Engine.UI;

namespace Engine;

/// <summary>
/// One instance of a template that reuses its instances (<see cref="Prefab.reuseInstances"/>), and what its build
/// left it as: its objects and components in build order, each object's parent, name, tag, layer and active flag,
/// and an untouched copy of every component taken right after the build. When the instance is destroyed it runs its
/// lifecycle to the end as any object does (OnDisable, OnDestroy, children first) and is marked destroyed; if it is
/// still whole (no object or component added, removed or moved), it waits in its template's stock. Taken again, every
/// object and component gets its built state back (fields from the copy, poses, a fresh creation order and a new
/// incarnation, so timed destructions and tweens of its last life no longer reach it), and the spawn wakes it as a
/// new one: Awake, OnEnable, Start.
/// </summary>
internal sealed class PrefabInstance
{
    /// <summary>Engine components whose whole state is their own fields (and a registration their enable and
    /// disable make), so a field copy returns them to their built state. A template holding any other engine component
    /// (a collider, a body, an animator, an agent, a sound, a line whose points live in a shared array) builds every
    /// instance afresh.</summary>
    private static readonly HashSet<Type> ReusableEngineTypes = new()
    {
        typeof(Transform), typeof(RectTransform), typeof(MeshFilter), typeof(MeshRenderer), typeof(ParticleSystem),
        typeof(Decal), typeof(Image), typeof(Text),
    };

    private readonly GameObject[] objects;
    private readonly Transform?[] parents;
    private readonly int[] childCounts;
    private readonly string[] names;
    private readonly string[] tags;
    private readonly int[] layers;
    private readonly bool[] active;
    private readonly Component[] components;
    private readonly Component[] pristine;
    private readonly int[] componentCounts;

    private PrefabInstance(Prefab template, GameObject root, List<GameObject> built)
    {
        Template = template;
        Root = root;
        objects = built.ToArray();
        parents = new Transform?[objects.Length];
        childCounts = new int[objects.Length];
        names = new string[objects.Length];
        tags = new string[objects.Length];
        layers = new int[objects.Length];
        active = new bool[objects.Length];
        componentCounts = new int[objects.Length];
        var all = new List<Component>();
        for (var i = 0; i < objects.Length; i++)
        {
            var go = objects[i];
            parents[i] = go == root ? null : go.transform.parent;
            childCounts[i] = go.transform.childCount;
            names[i] = go.name;
            tags[i] = go.tag;
            layers[i] = go.layer;
            active[i] = go.activeSelf;
            componentCounts[i] = go.ComponentList.Count;
            all.AddRange(go.ComponentList);
        }
        // Creation order across the instance, as a fresh build numbers them.
        all.Sort(static (a, b) => a.creationId.CompareTo(b.creationId));
        components = all.ToArray();
        pristine = new Component[components.Length];
        for (var i = 0; i < components.Length; i++)
            pristine[i] = (Component)components[i].CloneForReuse();
    }

    public Prefab Template { get; }

    public GameObject Root { get; }

    /// <summary>The frame it was put back; it is not handed out again in that frame.</summary>
    public int ParkedFrame { get; private set; }

    /// <summary>The record of a just-built instance, or null when the build cannot be reused: an object outside the
    /// root's hierarchy, or an engine component that a field copy cannot reset.</summary>
    public static PrefabInstance? Capture(Prefab template, GameObject root, List<GameObject> built)
    {
        foreach (var go in built)
        {
            if (!go.transform.IsChildOf(root.transform))
                return null;
            foreach (var c in go.ComponentList)
            {
                var type = c.GetType();
                if (type.Assembly == typeof(Component).Assembly && !ReusableEngineTypes.Contains(type))
                    return null;
            }
        }
        var instance = new PrefabInstance(template, root, built);
        root.instance = instance;
        return instance;
    }

    /// <summary>After the instance's destruction has run: whether it is whole, as its build left it, so it can be
    /// reused. Pending first-frame calls of its behaviours are dropped with the life they belonged to.</summary>
    public bool Park()
    {
        for (var i = 0; i < objects.Length; i++)
        {
            var go = objects[i];
            var t = go.transform;
            if (t.childCount != childCounts[i] || go.ComponentList.Count != componentCounts[i] ||
                parents[i] is { } parent && t.parent != parent)
                return false;
        }
        var n = 0;
        for (var i = 0; i < objects.Length; i++)
        {
            var list = objects[i].ComponentList;
            for (var j = 0; j < list.Count; j++)
            {
                if (Array.IndexOf(components, list[j]) < 0)
                    return false;
                n++;
            }
        }
        if (n != components.Length)
            return false;
        foreach (var c in components)
        {
            if (c is Behaviour { queuedForStart: true } b)
                Lifecycle.DropPendingStart(b);
        }
        ParkedFrame = Time.frameCount;
        return true;
    }

    /// <summary>Gives every object and component its built state back, held dormant for the spawn to wake.</summary>
    public void Revive()
    {
        for (var i = 0; i < objects.Length; i++)
        {
            var go = objects[i];
            go.incarnation++;
            go.life = LifeState.Dormant;
            go.RestoreBuiltState(names[i], tags[i], layers[i], active[i]);
        }
        for (var i = 0; i < components.Length; i++)
        {
            var c = components[i];
            var built = pristine[i];
            c.incarnation++;
            c.life = LifeState.None;
            c.creationId = Lifecycle.NextCreationId();
            if (c is Transform t)
                t.RestorePose((Transform)built);
            else if (c is Behaviour b)
                b.RestoreEnabled(((Behaviour)built).enabled);
            FieldCopier.Copy(built, c);
            c.Reused();
        }
    }
}
