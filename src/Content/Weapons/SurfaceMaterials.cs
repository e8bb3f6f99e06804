using Engine;

namespace Korvath.Content.Weapons;

/// <summary>The physics surface materials that bullets tell apart: level builders put them on colliders, and the
/// decal table matches a hit collider's material name against them (substring, so "Concrete Floor" is concrete).</summary>
public static class SurfaceMaterials
{
    public static readonly PhysicMaterial Concrete = new("Concrete") { dynamicFriction = 0.7f, staticFriction = 0.75f };
    public static readonly PhysicMaterial Wood = new("Wood") { dynamicFriction = 0.5f, staticFriction = 0.55f, bounciness = 0.05f };
    public static readonly PhysicMaterial Metal = new("Metal") { dynamicFriction = 0.35f, staticFriction = 0.4f, bounciness = 0.1f };
    public static readonly PhysicMaterial Ground = new("Ground") { dynamicFriction = 0.8f, staticFriction = 0.85f };
    public static readonly PhysicMaterial Sand = new("Sand") { dynamicFriction = 0.9f, staticFriction = 0.95f };
}
