using System;
using Engine;
using Engine.UI;

namespace Korvath.UI;

/// <summary>The icon table of the weapon chooser: a weapon object's tag to its icon. A data asset made by the
/// content and shared by the choosers that reference it.</summary>
public sealed class WeaponIcons : ScriptableObject
{
    public WeaponIconInfo[] weaponIconInfos = Array.Empty<WeaponIconInfo>();

    /// <summary>The icon of the first entry whose tag is exactly <paramref name="tag"/> (ordinal), or none.</summary>
    public Sprite? GetIconByGameObjectTag(string tag)
    {
        foreach (var info in weaponIconInfos)
        {
            if (string.Equals(info.gameObjectTag, tag, StringComparison.Ordinal))
                return info.weaponIcon;
        }
        return null;
    }

    /// <summary>One entry: an icon and the tag of the weapon objects it stands for.</summary>
    public sealed class WeaponIconInfo
    {
        public Sprite? weaponIcon;
        public string gameObjectTag = "";
    }
}
