using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// The engine's bookkeeping of component lifecycles: creation batches, activation and deactivation walks, the
/// pending Start calls, the phase lists and the end-of-frame destruction queue. Main thread only.
/// </summary>
internal static class Lifecycle
{
    private static long nextCreationId;
    private static int dormantDepth;
    private static readonly List<GameObject> DormantBuilt = new();
    private static readonly List<Behaviour> PendingStart = new();
    private static readonly List<EngineObject> DestroyQueue = new();
    private static readonly List<(EngineObject Target, float DueTime, int Incarnation)> DelayedDestroys = new();
    private static readonly Stack<List<GameObject>> WalkLists = new();

    public static readonly PhaseList Updates = new();
    public static readonly PhaseList LateUpdates = new();
    public static readonly PhaseList FixedUpdates = new();
    public static readonly PhaseList ApplicationListeners = new();

    /// <summary>Objects created now are built dormant: no lifecycle until the batch is awakened.</summary>
    public static bool IsBuildingDormant => dormantDepth > 0;

    public static long NextCreationId() => ++nextCreationId;

    public static void RegisterDormant(GameObject go) => DormantBuilt.Add(go);

    /// <summary>Runs <paramref name="build"/> with every object it creates held dormant, and returns those objects
    /// in creation order.</summary>
    public static List<GameObject> BuildDormant(Action build)
    {
        var start = BeginDormant();
        try
        {
            build();
        }
        finally
        {
            dormantDepth--;
        }
        var built = new List<GameObject>(DormantBuilt.Count - start);
        EndDormant(start, built);
        return built;
    }

    /// <summary>Runs a template's build with every object it creates held dormant, and puts those objects in
    /// <paramref name="built"/> (emptied first) in creation order; returns the object the build returned. Allocates
    /// nothing beyond what the build makes.</summary>
    public static GameObject? BuildDormant(Func<GameObject> build, List<GameObject> built)
    {
        var start = BeginDormant();
        GameObject? root;
        try
        {
            root = build();
        }
        finally
        {
            dormantDepth--;
        }
        built.Clear();
        EndDormant(start, built);
        return root;
    }

    private static int BeginDormant()
    {
        dormantDepth++;
        return DormantBuilt.Count;
    }

    private static void EndDormant(int start, List<GameObject> into)
    {
        for (var i = start; i < DormantBuilt.Count; i++)
            into.Add(DormantBuilt[i]);
        DormantBuilt.RemoveRange(start, DormantBuilt.Count - start);
    }

    /// <summary>Brings a dormant hierarchy to life: registers its root with <paramref name="scene"/> (unless it has a
    /// parent), then runs Awake and OnEnable object by object in hierarchy order.</summary>
    public static void Awaken(GameObject root, Scene scene)
    {
        MarkLive(root);
        // A root already placed (kept across loads while it was being built) stays where it was put.
        if (root.transform.parent is null && root.sceneOfRoot is null)
            scene.AddRoot(root);
        if (root.activeInHierarchy)
            Activate(root);
    }

    private static void MarkLive(GameObject go)
    {
        go.dormant = false;
        var children = go.transform.ChildList;
        for (var i = 0; i < children.Count; i++)
            MarkLive(children[i].gameObject);
    }

    /// <summary>The object has just become active in the hierarchy: wake and enable its subtree.</summary>
    public static void Activate(GameObject go)
    {
        if (go.dormant || go.IsDestroyed)
            return;
        var objects = RentWalk();
        CollectActive(go, objects);
        foreach (var obj in objects)
        {
            var components = obj.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (!obj.activeInHierarchy || obj.IsDestroyed)
                    break;
                var c = components[i];
                if (c.IsDestroyed)
                    continue;
                if (!c.awoken)
                {
                    c.awoken = true;
                    Guard(c, static x => x.EngineAwake());
                }
                if (obj.activeInHierarchy && c.IsSwitchedOn && !c.IsDestroyed)
                    EnableComponent(c);
            }
        }
        ReturnWalk(objects);
    }

    /// <summary>A component added at run time to a live object.</summary>
    public static void ComponentAdded(Component c)
    {
        var go = c.gameObject;
        if (go.dormant || !go.activeInHierarchy)
            return;
        c.awoken = true;
        Guard(c, static x => x.EngineAwake());
        if (go.activeInHierarchy && c.IsSwitchedOn && !c.IsDestroyed)
            EnableComponent(c);
    }

    /// <summary>The object has just stopped being active in the hierarchy: disable its subtree.</summary>
    public static void Deactivate(GameObject go)
    {
        if (go.dormant)
            return;
        var objects = RentWalk();
        CollectAll(go, objects);
        foreach (var obj in objects)
        {
            Coroutines.StopAllOn(obj);
            var components = obj.ComponentList;
            for (var i = 0; i < components.Count; i++)
                DisableComponent(components[i]);
        }
        ReturnWalk(objects);
    }

    /// <summary>A list for one activation walk. Hooks run during a walk may start another (an Awake that spawns), so
    /// each walk takes its own list from a stock; the lists are kept, so walks allocate nothing once warm.</summary>
    private static List<GameObject> RentWalk() => WalkLists.Count > 0 ? WalkLists.Pop() : new List<GameObject>();

    private static void ReturnWalk(List<GameObject> list)
    {
        list.Clear();
        WalkLists.Push(list);
    }

    public static void Enable(Behaviour b)
    {
        if (b.awoken && !b.isLive && b.gameObject.activeInHierarchy && !b.IsDestroyed)
            EnableComponent(b);
    }

    public static void Disable(Behaviour b) => DisableComponent(b);

    private static void EnableComponent(Component c)
    {
        if (c.isLive)
            return;
        c.isLive = true;
        if (c is Behaviour b)
        {
            b.traits ??= BehaviourTraits.For(b.GetType());
            if (b.traits.ApplicationFocus || b.traits.ApplicationPause || b.traits.ApplicationQuit)
                ApplicationListeners.Add(b);
            if (b.started)
                AddToPhases(b);
            else if (!b.queuedForStart)
            {
                b.queuedForStart = true;
                PendingStart.Add(b);
            }
        }
        Guard(c, static x => x.EngineEnable());
    }

    private static void DisableComponent(Component c)
    {
        if (!c.isLive)
            return;
        c.isLive = false;
        if (c is Behaviour b)
        {
            RemoveFromPhases(b);
            if (b.traits.ApplicationFocus || b.traits.ApplicationPause || b.traits.ApplicationQuit)
                ApplicationListeners.Remove(b);
        }
        Guard(c, static x => x.EngineDisable());
    }

    private static void AddToPhases(Behaviour b)
    {
        var t = b.traits;
        if (!t.AnyPhase)
            return;
        if (t.Update) Updates.Add(b);
        if (t.LateUpdate) LateUpdates.Add(b);
        if (t.FixedUpdate) FixedUpdates.Add(b);
    }

    private static void RemoveFromPhases(Behaviour b)
    {
        var t = b.traits;
        if (!b.started || !t.AnyPhase)
            return;
        if (t.Update) Updates.Remove(b);
        if (t.LateUpdate) LateUpdates.Remove(b);
        if (t.FixedUpdate) FixedUpdates.Remove(b);
    }

    /// <summary>Runs the pending Start calls, in the order the behaviours were enabled.</summary>
    public static void RunPendingStarts()
    {
        for (var i = 0; i < PendingStart.Count; i++)
        {
            var b = PendingStart[i];
            b.queuedForStart = false;
            if (!b.isLive || b.started || b.IsDestroyed)
                continue;
            b.started = true;
            try
            {
                b.InvokeStart();
            }
            catch (Exception e)
            {
                Debug.LogException(e, b);
            }
            if (b.isLive)
                AddToPhases(b);
        }
        PendingStart.Clear();
    }

    public static void RequestDestroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.IsDestroyed)
            return;
        if (obj is Transform)
        {
            Debug.LogError($"Destroying the transform of '{obj.name}' is not allowed; destroy its game object instead.");
            return;
        }
        if (delay > 0f)
            DelayedDestroys.Add((obj, Time.time + delay, obj.incarnation));
        else if (!DestroyQueue.Contains(obj))
            DestroyQueue.Add(obj);
    }

    /// <summary>End of frame: due delayed destructions join the queue, then the queue is carried out in order.</summary>
    public static void ProcessDestroys()
    {
        for (var i = DelayedDestroys.Count - 1; i >= 0; i--)
        {
            if (DelayedDestroys[i].DueTime > Time.time)
                continue;
            var (target, _, incarnation) = DelayedDestroys[i];
            DelayedDestroys.RemoveAt(i);
            // Asked for in an earlier life of a reused instance: that life has ended.
            if (target.incarnation != incarnation)
                continue;
            if (!target.IsDestroyed && !DestroyQueue.Contains(target))
                DestroyQueue.Add(target);
        }
        // Destructions requested by OnDestroy handlers run in the same pass.
        for (var i = 0; i < DestroyQueue.Count; i++)
            DestroyNow(DestroyQueue[i]);
        DestroyQueue.Clear();
    }

    /// <summary>Destroys at once: OnDisable for what was enabled, then OnDestroy children first.</summary>
    public static void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed)
            return;
        switch (obj)
        {
            case GameObject go:
                DestroyGameObject(go);
                break;
            case Component c:
                DestroyComponent(c);
                break;
        }
    }

    private static void DestroyGameObject(GameObject go)
    {
        if (!go.dormant && go.activeInHierarchy)
            Deactivate(go);
        DestroyTree(go);
        go.transform.DetachForDestroy();
        go.scene?.RemoveRoot(go);
        // The root of a reused template's instance waits for its next life.
        if (go.instance is { } instance)
            instance.Template.Return(instance);
    }

    /// <summary>Templates holding destroyed instances for reuse, so a scene change can drop them.</summary>
    private static readonly List<Prefab> Stocked = new();

    public static void StockedTemplate(Prefab template) => Stocked.Add(template);

    /// <summary>Drops every template's stock of instances: they belonged to the scene being left.</summary>
    public static void DropStocks()
    {
        foreach (var template in Stocked)
            template.DropStock();
        Stocked.Clear();
    }

    /// <summary>A behaviour waiting for its first-frame call whose life has ended before it came.</summary>
    public static void DropPendingStart(Behaviour b)
    {
        b.queuedForStart = false;
        PendingStart.Remove(b);
    }

    private static void DestroyTree(GameObject go)
    {
        var children = go.transform.ChildList;
        for (var i = children.Count - 1; i >= 0; i--)
            DestroyTree(children[i].gameObject);
        Coroutines.StopAllOn(go);
        var components = go.ComponentList;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            var c = components[i];
            if (c.awoken && !c.IsDestroyed)
                Guard(c, static x => x.EngineDestroy());
        }
        for (var i = 0; i < components.Count; i++)
            components[i].IsDestroyed = true;
        go.IsDestroyed = true;
    }

    private static void DestroyComponent(Component c)
    {
        var go = c.gameObject;
        DisableComponent(c);
        if (c is Behaviour b)
            Coroutines.StopAll(b);
        if (c.awoken)
            Guard(c, static x => x.EngineDestroy());
        c.IsDestroyed = true;
        go.RemoveComponentEntry(c);
    }

    /// <summary>Forgets pending destructions, for a host reset. Pending starts stay: objects kept across the reset
    /// still start, and destroyed ones are skipped.</summary>
    public static void Reset()
    {
        DestroyQueue.Clear();
        DelayedDestroys.Clear();
        DropStocks();
    }

    private static void CollectActive(GameObject go, List<GameObject> into)
    {
        if (!go.activeSelf)
            return;
        into.Add(go);
        var children = go.transform.ChildList;
        for (var i = 0; i < children.Count; i++)
            CollectActive(children[i].gameObject, into);
    }

    private static void CollectAll(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        var children = go.transform.ChildList;
        for (var i = 0; i < children.Count; i++)
            CollectAll(children[i].gameObject, into);
    }

    private static void Guard(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Debug.LogException(e, c);
        }
    }
}
