namespace Engine;

/// <summary>The base of data assets: plain objects made by the content and registered with <see cref="Resources"/>.</summary>
public abstract class ScriptableObject
{
    public string name { get; set; } = "";
}
