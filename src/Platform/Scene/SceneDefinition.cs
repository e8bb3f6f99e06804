using System;

namespace Engine;

/// <summary>A scene of the build list: a name and the code that builds its objects. The build runs with every
/// object held dormant; Awake and OnEnable run once the whole scene exists.</summary>
public sealed class SceneDefinition
{
    public SceneDefinition(string name, Action build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        this.name = name;
        Build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string name { get; }

    public Action Build { get; }
}
