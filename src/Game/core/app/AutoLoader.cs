using System;
using System.Linq;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Brenmoor.Core;

/// <summary>
/// Start-up: runs the static initialiser of every auto-loadable class of the game's own code, once per process,
/// before the first scene loads. The classes run in the order of their <see cref="AutoLoadOrderAttribute"/>
/// (the data-asset registry, the pools, the application manager's loader, the tween manager).
/// </summary>
public static class AutoLoader
{
    public static void LoadAutoLoadableObjects()
    {
        var types = typeof(AutoLoader).Assembly.GetTypes()
            .Where(static t => t.IsClass && typeof(IAutoLoadable).IsAssignableFrom(t))
            .OrderBy(static t => t.GetCustomAttribute<AutoLoadOrderAttribute>()?.Order ?? int.MaxValue)
            .ThenBy(static t => t.FullName, StringComparer.Ordinal);
        foreach (var type in types)
            RuntimeHelpers.RunClassConstructor(type.TypeHandle);
    }
}
