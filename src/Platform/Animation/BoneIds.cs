using System;
using System.Collections.Generic;

namespace Engine.Animation;

/// <summary>
/// A process-wide numbering of bone names, so that clips and rigs meet on small integers and a pose is a flat array.
/// The numbers only grow; main thread only.
/// </summary>
internal static class BoneIds
{
    private static readonly Dictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static readonly List<string> Names = new();

    static BoneIds()
    {
        foreach (var b in HumanBone.All)
            Get(b);
    }

    public static int Count => Names.Count;

    public static int Get(string name)
    {
        if (Ids.TryGetValue(name, out var id))
            return id;
        id = Names.Count;
        Ids[name] = id;
        Names.Add(name);
        return id;
    }

    public static string Name(int id) => Names[id];

    public static readonly int Hips = Get(HumanBone.Hips);
}
