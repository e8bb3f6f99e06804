using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Korvath.Content.Kit;

namespace Korvath.Content.Weapons;

/// <summary>
/// The bullets: a small bright tracer per player gun (its damage differs per gun) and a red one for enemies, both
/// flying 100 m/s for at most 2 s and leaving the marks of <see cref="Decals"/>.
/// </summary>
/// <remarks>
/// Player bullets hit the level ("Default"), body-part receivers ("EnemyDamagable") and vehicles; enemy bullets also
/// hit the player. Both reuse their instances: a fight fires many a second and nothing keeps a bullet past its end.
/// A character's own movement capsule should sit on a layer outside these masks (or inside its
/// receivers), or it would take the hits meant for its body parts.
/// </remarks>
public static class BulletTemplates
{
    public const float Speed = 100f;
    public const float LifeTime = 2f;
    public const float EnemyDamage = 8f;

    public static readonly LayerMask PlayerHitLayers = LayerMask.GetMask("Default", Layers.EnemyDamagable, Layers.Vehicle);
    public static readonly LayerMask EnemyHitLayers = LayerMask.GetMask("Default", Layers.Player, Layers.EnemyDamagable, Layers.Vehicle);

    private static readonly Dictionary<WeaponKind, Prefab> PlayerCache = new();
    private static BulletDecals? decals;
    private static Prefab? enemy;
    private static Mesh? tracerMesh;

    private static readonly Material PlayerTracer = new("Tracer", new Color(1f, 0.92f, 0.55f))
    {
        emission = new Color(1f, 0.8f, 0.35f),
        unlit = true,
        additive = true,
    };

    private static readonly Material EnemyTracer = new("Enemy Tracer", new Color(1f, 0.35f, 0.25f))
    {
        emission = new Color(1f, 0.2f, 0.1f),
        unlit = true,
        additive = true,
    };

    /// <summary>Concrete leaves a hole and dust, wood a hole and splinters, metal a hole and sparks, earth and sand a
    /// dark pit and dust.</summary>
    public static BulletDecals Decals => decals ??= new BulletDecals
    {
        name = "Bullet Decals",
        destroyTime = 7.5f,
        decalProperties = new[]
        {
            Entry("Concrete", SurfaceMaterials.Concrete, ImpactEffects.ConcreteMark, ImpactEffects.Dust),
            Entry("Wood", SurfaceMaterials.Wood, ImpactEffects.WoodMark, ImpactEffects.Splinters),
            Entry("Metal", SurfaceMaterials.Metal, ImpactEffects.MetalMark, ImpactEffects.Sparks),
            Entry("Ground", SurfaceMaterials.Ground, ImpactEffects.GroundMark, ImpactEffects.Dust),
            Entry("Sand", SurfaceMaterials.Sand, ImpactEffects.GroundMark, ImpactEffects.Dust),
        },
    };

    /// <summary>The bullet of a player gun, carrying that gun's damage.</summary>
    public static Prefab Player(WeaponKind kind)
    {
        if (PlayerCache.TryGetValue(kind, out var prefab))
            return prefab;
        var damage = WeaponCatalog.Get(kind).damage;
        prefab = new Prefab("Bullet " + WeaponTags.Of(kind), () =>
        {
            var go = Tracer("Bullet", PlayerTracer);
            var b = go.AddComponent<PlayerBullet>();
            Configure(b, damage, PlayerHitLayers);
            return go;
        }) { reuseInstances = true };
        PlayerCache[kind] = prefab;
        return prefab;
    }

    /// <summary>The bullet of an enemy weapon.</summary>
    public static Prefab Enemy => enemy ??= new Prefab("Enemy Bullet", () =>
    {
        var go = Tracer("Enemy Bullet", EnemyTracer);
        Configure(go.AddComponent<EnemyBullet>(), EnemyDamage, EnemyHitLayers);
        return go;
    }) { reuseInstances = true };

    private static void Configure(AbstractBullet b, float damage, LayerMask layers)
    {
        b.speed = Speed;
        b.lifeTime = LifeTime;
        b.damage = damage;
        b.hitLayers = layers;
        b.decals = Decals;
    }

    /// <summary>A thin glowing streak trailing 0.6 m behind the bullet's point.</summary>
    private static GameObject Tracer(string name, Material material)
    {
        var go = new GameObject(name);
        var streak = new GameObject("Tracer");
        streak.transform.SetParent(go.transform, false);
        streak.AddComponent<MeshFilter>().sharedMesh = tracerMesh ??=
            new MeshBuilder().Box(new Vector3(0f, 0f, -0.3f), new Vector3(0.022f, 0.022f, 0.6f), Color.white).ToMesh("Tracer");
        streak.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    private static BulletDecals.DecalProperty Entry(string name, PhysicMaterial material, params Prefab[] templates) => new()
    {
        name = name,
        surfacePhysicMaterial = material,
        decalPrefabs = templates,
    };
}
