namespace Engine;

/// <summary>
/// A scene load in the background. <see cref="progress"/> climbs to 0.9 and stops there while
/// <see cref="allowSceneActivation"/> is false; once allowed, the new scene replaces the active one at the end of
/// that frame and <see cref="isDone"/> becomes true.
/// </summary>
public sealed class AsyncOperation
{
    internal AsyncOperation(SceneDefinition definition, int buildIndex)
    {
        Definition = definition;
        BuildIndex = buildIndex;
    }

    internal SceneDefinition Definition { get; }
    internal int BuildIndex { get; }
    internal float Elapsed;

    /// <summary>Replaced by a later load before it finished; it will never be done.</summary>
    internal bool Superseded;

    public float progress { get; internal set; }

    public bool isDone { get; internal set; }

    public bool allowSceneActivation { get; set; } = true;
}
