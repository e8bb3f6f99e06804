using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>A loaded scene: its name, build index (-1 when not in the build list) and root objects in order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();

    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public string name { get; }

    public int buildIndex { get; }

    /// <summary>False once the scene has been replaced by another load.</summary>
    public bool isLoaded { get; internal set; } = true;

    public int rootCount => roots.Count;

    internal List<GameObject> Roots => roots;

    public GameObject[] GetRootGameObjects() => roots.ToArray();

    internal void AddRoot(GameObject go)
    {
        go.sceneOfRoot = this;
        roots.Add(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        // From the end: what goes is mostly what came last (bullets, effects), and a search from the front made a
        // crowd's shots cost in proportion to everything in the scene.
        var at = roots.LastIndexOf(go);
        if (at >= 0)
            roots.RemoveAt(at);
        if (go.sceneOfRoot == this)
            go.sceneOfRoot = null;
    }

    internal int RootIndexOf(GameObject go) => roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        if (!roots.Remove(go))
            return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }

    public override string ToString() => $"{name} (build index {buildIndex})";
}
