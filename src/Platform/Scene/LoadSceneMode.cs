namespace Engine;

/// <summary>How a scene was loaded; the engine replaces the active scene on every load.</summary>
public enum LoadSceneMode
{
    Single,
}
