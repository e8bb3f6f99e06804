namespace Korvath.Content.Weapons;

/// <summary>The guns the content can build. Each has its own tag (<see cref="WeaponTags"/>).</summary>
public enum WeaponKind
{
    AK,
    M4,
    Pistol,
    Shotgun,
    Sniper,
}
