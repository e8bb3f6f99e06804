using System;
using Engine;

namespace Korvath;

/// <summary>
/// The decal table a bullet consults on a hit: each entry names a surface material and the templates spawned on it.
/// A data asset made by the content and shared by the bullets that reference it.
/// </summary>
public sealed class BulletDecals : ScriptableObject
{
    /// <summary>Seconds a decal without a particle effect stays.</summary>
    public float destroyTime = 7.5f;

    public DecalProperty[] decalProperties = Array.Empty<DecalProperty>();

    /// <summary>One table entry: the surface it applies to and every template spawned on a matching hit.</summary>
    public sealed class DecalProperty
    {
        /// <summary>A label for people reading the table; matching does not use it.</summary>
        public string name = "";

        public PhysicMaterial? surfacePhysicMaterial;

        public Prefab[] decalPrefabs = Array.Empty<Prefab>();

        /// <summary>Whether the entry applies to a collider with <paramref name="hitMaterial"/>: the hit material's
        /// name contains this entry's material name (ordinal). A missing material on either side is no match.</summary>
        public bool Matches(PhysicMaterial? hitMaterial) =>
            hitMaterial?.name is { } hitName && surfacePhysicMaterial?.name is { } wanted &&
            hitName.Contains(wanted, StringComparison.Ordinal);
    }
}
