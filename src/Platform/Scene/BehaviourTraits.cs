using System;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Which lifecycle methods a behaviour type overrides, learnt once per type by reflection.</summary>
internal sealed class BehaviourTraits
{
    private static readonly ConcurrentDictionary<Type, BehaviourTraits> Cache = new();

    public bool Update { get; private init; }
    public bool LateUpdate { get; private init; }
    public bool FixedUpdate { get; private init; }
    public bool ApplicationFocus { get; private init; }
    public bool ApplicationPause { get; private init; }
    public bool ApplicationQuit { get; private init; }

    /// <summary>Overrides one of the per-frame or per-step methods, so it goes into a phase list once started.</summary>
    public bool AnyPhase => Update || LateUpdate || FixedUpdate;

    public static BehaviourTraits For(Type type) => Cache.GetOrAdd(type, Learn);

    /// <summary>True when <paramref name="type"/> overrides <paramref name="method"/> of <paramref name="declaringBase"/>.</summary>
    public static bool Overrides(Type type, Type declaringBase, string method)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return info is not null && info.GetBaseDefinition().DeclaringType == declaringBase && info.DeclaringType != declaringBase;
    }

    private static BehaviourTraits Learn(Type type) => new()
    {
        Update = Overrides(type, typeof(Behaviour), "Update"),
        LateUpdate = Overrides(type, typeof(Behaviour), "LateUpdate"),
        FixedUpdate = Overrides(type, typeof(Behaviour), "FixedUpdate"),
        ApplicationFocus = Overrides(type, typeof(Behaviour), "OnApplicationFocus"),
        ApplicationPause = Overrides(type, typeof(Behaviour), "OnApplicationPause"),
        ApplicationQuit = Overrides(type, typeof(Behaviour), "OnApplicationQuit"),
    };
}
