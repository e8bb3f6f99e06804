using System;
using System.Collections.Generic;
using Brenmoor.Core;
using Engine;

namespace Brenmoor.Scriptable;

/// <summary>The data-asset registry: one asset per concrete class, found in the resources at start-up.</summary>
[AutoLoadOrder(0)]
public sealed class ScriptableManager : IAutoLoadable
{
    private static readonly Dictionary<Type, AutoLoadableScriptable> scriptables;

    static ScriptableManager()
    {
        scriptables = new Dictionary<Type, AutoLoadableScriptable>();
        // A second asset of one class fails here, as the registry holds one per class.
        foreach (var asset in Resources.LoadAll<AutoLoadableScriptable>(""))
            scriptables.Add(asset.GetType(), asset);
    }

    private ScriptableManager()
    {
    }

    /// <summary>The registered asset whose class is exactly <typeparamref name="T"/>; a missing one fails.</summary>
    public static T GetScriptableObject<T>() where T : AutoLoadableScriptable => (T)scriptables[typeof(T)];
}
