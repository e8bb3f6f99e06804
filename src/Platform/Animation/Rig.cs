using System;
using System.Collections.Generic;

namespace Engine.Animation;

/// <summary>The named bone transforms of a character, found by name under the rig's object.</summary>
public sealed class Rig : Behaviour
{
    private readonly Dictionary<string, Transform> bones = new(StringComparer.Ordinal);

    /// <summary>Finds the bones among the descendants whose names are in <paramref name="boneNames"/>.</summary>
    public void Bind(IEnumerable<string> boneNames)
    {
        bones.Clear();
        var wanted = new HashSet<string>(boneNames, StringComparer.Ordinal);
        Collect(transform, wanted);
    }

    /// <summary>Binds the standard humanoid bones.</summary>
    public void BindHumanoid() => Bind(HumanBone.All);

    public Transform? GetBone(string boneName) => bones.TryGetValue(boneName, out var t) ? t : null;

    public IReadOnlyDictionary<string, Transform> Bones => bones;

    private void Collect(Transform t, HashSet<string> wanted)
    {
        if (wanted.Contains(t.name) && !bones.ContainsKey(t.name))
            bones[t.name] = t;
        for (var i = 0; i < t.childCount; i++)
            Collect(t.GetChild(i), wanted);
    }
}
