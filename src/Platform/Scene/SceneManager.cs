using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// The build list and scene loading. A load replaces the active scene at the end of the frame it was asked in
/// (a background load: at the end of the frame in which it may activate); the old scene's objects are destroyed
/// first, then the new scene is built whole, woken, and <see cref="sceneLoaded"/> is raised before any Start.
/// Objects marked with DontDestroyOnLoad live in a scene of their own that is never unloaded.
/// </summary>
public static class SceneManager
{
    private static readonly List<SceneDefinition> BuildList = new();
    private static SceneDefinition? pendingDefinition;
    private static int pendingIndex = -1;
    private static AsyncOperation? pendingAsync;

    internal static Scene activeSceneInternal = new("Untitled", -1);
    internal static readonly Scene PersistentScene = new("DontDestroyOnLoad", -1);

    /// <summary>Real seconds a background load takes to reach 0.9; scenes are built in code, so this paces the
    /// loading screens rather than waiting on a disk.</summary>
    public static float backgroundLoadSeconds { get; set; } = 0.25f;

    /// <summary>Raised after a new scene's Awake and OnEnable calls and before its first Start.</summary>
    public static event Action<Scene, LoadSceneMode>? sceneLoaded;

    /// <summary>Raised after a scene's objects have been destroyed.</summary>
    public static event Action<Scene>? sceneUnloaded;

    public static int sceneCountInBuildSettings => BuildList.Count;

    /// <summary>Whether a load has been asked for and not yet carried out.</summary>
    public static bool isLoadPending => pendingDefinition is not null || pendingAsync is not null;

    public static Scene GetActiveScene() => activeSceneInternal;

    /// <summary>Sets the build list; index 0 is the scene the app opens with.</summary>
    public static void SetBuildList(IEnumerable<SceneDefinition> scenes)
    {
        BuildList.Clear();
        BuildList.AddRange(scenes);
    }

    public static string GetSceneNameByBuildIndex(int index) =>
        index >= 0 && index < BuildList.Count ? BuildList[index].name : "";

    public static int GetBuildIndexByName(string name)
    {
        for (var i = 0; i < BuildList.Count; i++)
        {
            if (string.Equals(BuildList[i].name, name, StringComparison.Ordinal))
                return i;
        }
        return -1;
    }

    public static void LoadScene(string name)
    {
        var index = GetBuildIndexByName(name);
        if (index < 0)
        {
            Debug.LogError($"Scene '{name}' couldn't be loaded because it is not in the build list.");
            return;
        }
        Request(BuildList[index], index);
    }

    public static void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= BuildList.Count)
        {
            Debug.LogError($"Scene with build index {buildIndex} couldn't be loaded: the build list has {BuildList.Count} scenes.");
            return;
        }
        Request(BuildList[buildIndex], buildIndex);
    }

    /// <summary>Loads a scene that is not in the build list (tools and tests); its build index is -1.</summary>
    public static void LoadScene(SceneDefinition definition) => Request(definition, -1);

    /// <summary>Loads a build-list scene at once, outside the frame loop: the app's first scene, built before the
    /// first frame so that frame already shows it.</summary>
    public static void LoadSceneNow(int buildIndex)
    {
        LoadScene(buildIndex);
        FlushPendingLoad();
    }

    /// <summary>Starts a background load; returns null (and logs) for an unknown index.</summary>
    public static AsyncOperation? LoadSceneAsync(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= BuildList.Count)
        {
            Debug.LogError($"Scene with build index {buildIndex} couldn't be loaded: the build list has {BuildList.Count} scenes.");
            return null;
        }
        return StartAsync(BuildList[buildIndex], buildIndex);
    }

    public static AsyncOperation? LoadSceneAsync(string name)
    {
        var index = GetBuildIndexByName(name);
        if (index < 0)
        {
            Debug.LogError($"Scene '{name}' couldn't be loaded because it is not in the build list.");
            return null;
        }
        return StartAsync(BuildList[index], index);
    }

    private static AsyncOperation StartAsync(SceneDefinition definition, int index)
    {
        Supersede();
        pendingAsync = new AsyncOperation(definition, index);
        return pendingAsync;
    }

    private static void Request(SceneDefinition definition, int index)
    {
        Supersede();
        pendingDefinition = definition;
        pendingIndex = index;
    }

    private static void Supersede()
    {
        if (pendingDefinition is null && pendingAsync is null)
            return;
        Debug.LogWarning("A scene load replaced another that had not been carried out yet.");
        if (pendingAsync is not null)
            pendingAsync.Superseded = true;
        pendingAsync = null;
        pendingDefinition = null;
    }

    /// <summary>End of frame: advances a background load and carries out a due scene change.</summary>
    internal static void EndOfFrame(float unscaledDeltaTime)
    {
        if (pendingAsync is { } op)
        {
            op.Elapsed += unscaledDeltaTime;
            op.progress = backgroundLoadSeconds <= 0f ? 0.9f : MathF.Min(0.9f, 0.9f * op.Elapsed / backgroundLoadSeconds);
            if (op.progress >= 0.9f && op.allowSceneActivation)
            {
                pendingAsync = null;
                Switch(op.Definition, op.BuildIndex);
                op.progress = 1f;
                op.isDone = true;
            }
        }
        if (pendingDefinition is { } definition)
        {
            pendingDefinition = null;
            Switch(definition, pendingIndex);
        }
    }

    /// <summary>Whether any scene has been built since the process started (or the host's last reset).</summary>
    private static bool anySceneBuilt;

    /// <summary>Start of a frame: the scene asked for before anything was ever loaded (the app's first scene) is built
    /// now rather than at the frame's end, so the very first picture shows it instead of an empty, black frame.</summary>
    internal static void BeginFrame()
    {
        if (!anySceneBuilt)
            FlushPendingLoad();
    }

    /// <summary>Carries out a pending synchronous load now (the host does this between frames).</summary>
    internal static void FlushPendingLoad()
    {
        if (pendingDefinition is { } definition)
        {
            pendingDefinition = null;
            Switch(definition, pendingIndex);
        }
    }

    private static void Switch(SceneDefinition definition, int buildIndex)
    {
        anySceneBuilt = true;
        var old = activeSceneInternal;
        var roots = old.Roots.ToArray();
        foreach (var root in roots)
            Lifecycle.DestroyNow(root);
        old.Roots.Clear();
        Lifecycle.DropStocks();
        old.isLoaded = false;
        Runtime.NotifySceneUnloaded(old);
        sceneUnloaded?.Invoke(old);

        var scene = new Scene(definition.name, buildIndex);
        activeSceneInternal = scene;
        Runtime.NotifySceneCreated(scene);
        List<GameObject> built;
        try
        {
            built = Lifecycle.BuildDormant(definition.Build);
        }
        catch (Exception e)
        {
            Debug.LogError($"Scene '{definition.name}' failed to build; it is left empty.");
            Debug.LogException(e);
            built = new List<GameObject>();
        }
        foreach (var go in built)
        {
            if (go.transform.parent is null && !go.IsDestroyed)
                Lifecycle.Awaken(go, scene);
        }
        try
        {
            sceneLoaded?.Invoke(scene, LoadSceneMode.Single);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    internal static void MarkPersistent(EngineObject obj)
    {
        obj.ThrowIfDead("DontDestroyOnLoad");
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        if (go is null)
            return;
        var root = go.transform.root.gameObject;
        if (root != go)
        {
            Debug.LogWarning($"DontDestroyOnLoad only works for root objects; '{go.name}' keeps its root '{root.name}' instead.");
        }
        if (root.sceneOfRoot == PersistentScene)
            return;
        root.sceneOfRoot?.RemoveRoot(root);
        PersistentScene.AddRoot(root);
    }

    /// <summary>Destroys every object of the active and the persistent scene and forgets pending loads.</summary>
    internal static void ResetAll(bool keepPersistent)
    {
        pendingAsync = null;
        pendingDefinition = null;
        anySceneBuilt = false;
        foreach (var root in activeSceneInternal.Roots.ToArray())
            Lifecycle.DestroyNow(root);
        activeSceneInternal.Roots.Clear();
        if (!keepPersistent)
        {
            foreach (var root in PersistentScene.Roots.ToArray())
                Lifecycle.DestroyNow(root);
            PersistentScene.Roots.Clear();
        }
    }

    private static IEnumerable<Scene> LoadedScenes()
    {
        yield return activeSceneInternal;
        yield return PersistentScene;
    }

    internal static T? FindFirst<T>() where T : Component
    {
        foreach (var scene in LoadedScenes())
        {
            foreach (var root in scene.Roots)
            {
                var found = root.GetComponentInChildren<T>();
                if (found is not null && !found.IsDestroyed)
                    return found;
            }
        }
        return null;
    }

    internal static T[] FindAll<T>() where T : Component
    {
        var list = new List<T>();
        foreach (var scene in LoadedScenes())
        {
            foreach (var root in scene.Roots)
                root.GetComponentsInChildren(false, list);
        }
        list.RemoveAll(static c => c.IsDestroyed);
        return list.ToArray();
    }

    internal static GameObject? FindByName(string name)
    {
        if (name.Contains('/', StringComparison.Ordinal))
        {
            var slash = name.IndexOf('/', StringComparison.Ordinal);
            var rootName = name[..slash];
            foreach (var scene in LoadedScenes())
            {
                foreach (var root in scene.Roots)
                {
                    if (root.name == rootName && root.activeInHierarchy)
                    {
                        var t = root.transform.Find(name[(slash + 1)..]);
                        if (t is not null && t.gameObject.activeInHierarchy)
                            return t.gameObject;
                    }
                }
            }
            return null;
        }
        foreach (var scene in LoadedScenes())
        {
            foreach (var root in scene.Roots)
            {
                var found = FindInTree(root, go => go.name == name);
                if (found is not null)
                    return found;
            }
        }
        return null;
    }

    internal static GameObject? FindByTag(string tag)
    {
        foreach (var scene in LoadedScenes())
        {
            foreach (var root in scene.Roots)
            {
                var found = FindInTree(root, go => go.CompareTag(tag));
                if (found is not null)
                    return found;
            }
        }
        return null;
    }

    internal static GameObject[] FindAllByTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var scene in LoadedScenes())
        {
            foreach (var root in scene.Roots)
                CollectTree(root, go => go.CompareTag(tag), list);
        }
        return list.ToArray();
    }

    private static GameObject? FindInTree(GameObject go, Func<GameObject, bool> match)
    {
        if (!go.activeSelf || go.IsDestroyed)
            return null;
        if (match(go))
            return go;
        var children = go.transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FindInTree(children[i].gameObject, match);
            if (found is not null)
                return found;
        }
        return null;
    }

    private static void CollectTree(GameObject go, Func<GameObject, bool> match, List<GameObject> into)
    {
        if (!go.activeSelf || go.IsDestroyed)
            return;
        if (match(go))
            into.Add(go);
        var children = go.transform.ChildList;
        for (var i = 0; i < children.Count; i++)
            CollectTree(children[i].gameObject, match, into);
    }
}
