using System;
using Engine;

namespace Korvath;

/// <summary>The weapon slots, the weapon in hand and what the crosshair ray hits.</summary>
public sealed class PlayerWeaponSettings
{
    /// <summary>Layers of the crosshair ray (the fire point) and of the grenade arc preview.</summary>
    public LayerMask shootingLayers;

    /// <summary>The weapon in hand, null when unarmed; set by a builder to name the starting weapon.</summary>
    public PlayerWeapon? CurrentWeapon;

    /// <summary>The slots; <see cref="PlayerBehaviour.Validate"/> makes it exactly eight long. Empty slots are null.</summary>
    public PlayerWeapon?[] AllWeapons = Array.Empty<PlayerWeapon?>();
}
