using System;
using System.Collections.Generic;
using Brenmoor.Core;
using Engine;

namespace Brenmoor.Pool;

/// <summary>
/// Per-class pools of reusable scene objects, filled at start-up with the templates in the resources whose root
/// carries a <see cref="PoolableElement"/>. Pools and their holder objects live for the whole process.
/// </summary>
[AutoLoadOrder(1)]
public sealed partial class PoolsManager : IAutoLoadable
{
    private static Dictionary<Type, Pool> pools = null!;

    static PoolsManager() => CreatePools();

    private PoolsManager()
    {
    }

    private static void CreatePools()
    {
        pools = new Dictionary<Type, Pool>();
        foreach (var template in Resources.LoadAll<Prefab>(""))
        {
            var element = template.Peek().GetComponent<PoolableElement>();
            if (element is null)
                continue;
            var type = element.GetType();
            if (!pools.TryGetValue(type, out var pool))
            {
                pool = new Pool(type);
                pools.Add(type, pool);
            }
            pool.AddElementPrefab(template);
        }
    }

    /// <summary>Returns an element to the pool of its class; a class without a pool fails.</summary>
    public static void ReturnElement(PoolableElement element) => pools[element.GetType()].ReturnElement(element);

    /// <summary>Hands out an idle element of <typeparamref name="T"/>, or a new copy of a template when none is idle;
    /// <paramref name="preCreate"/> prepares it before it is activated.</summary>
    public static T RetrieveElement<T>(Action<T>? preCreate = null) where T : PoolableElement =>
        pools[typeof(T)].RetrieveElement(preCreate);

    public static void ReturnElements<T>() where T : PoolableElement => pools[typeof(T)].ReturnAllElements();

    public static List<T> GetActiveElements<T>() where T : PoolableElement => pools[typeof(T)].GetActiveElements<T>();

    public static void DestroyElements<T>() where T : PoolableElement => pools[typeof(T)].DestroyElements();

    /// <summary>Whether a pool exists for the class (tests and tools).</summary>
    public static bool HasPool(Type elementType) => pools.ContainsKey(elementType);
}
