using System.Numerics;
using Engine;

namespace Korvath.Content.Kit;

/// <summary>Building blocks for object trees.</summary>
public static class Nodes
{
    /// <summary>An empty object <paramref name="name"/> under <paramref name="parent"/> at
    /// <paramref name="localPosition"/>: a bone, a grip, an eye or another point others refer to.</summary>
    public static Transform Child(string name, Transform parent, Vector3 localPosition)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        t.localPosition = localPosition;
        return t;
    }
}
