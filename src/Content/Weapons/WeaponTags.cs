using System;

namespace Korvath.Content.Weapons;

/// <summary>
/// The tags of the gun objects: one short, unique text per kind. The menu stores the chosen one, the player's slots
/// are searched by it and the HUD finds a weapon's icon by it. Tags compare ordinally.
/// </summary>
public static class WeaponTags
{
    public const string AK = "AK";
    public const string M4 = "M4";
    public const string Pistol = "Pistol";
    public const string Shotgun = "Shotgun";
    public const string Sniper = "Sniper";

    /// <summary>Every tag, in the order of <see cref="WeaponKind"/>.</summary>
    public static readonly string[] All = { AK, M4, Pistol, Shotgun, Sniper };

    public static string Of(WeaponKind kind) => All[(int)kind];

    /// <summary>The kind carrying <paramref name="tag"/>, or null for a tag no gun has.</summary>
    public static WeaponKind? KindOf(string? tag)
    {
        var i = Array.IndexOf(All, tag);
        return i < 0 ? null : (WeaponKind)i;
    }
}
