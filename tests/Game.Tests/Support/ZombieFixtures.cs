using System.Collections.Generic;
using System.Numerics;
using Brenmoor.UI;
using Engine;
using Engine.AI;
using Engine.Testing;
using Engine.UI;
using Korvath.Content.Characters;
using Korvath.Content.Ui;
using Korvath.UI;

namespace Korvath.Game.Tests.Support;

/// <summary>A player that a zombie can see, hear and strike: a capsule on the "Player" layer carrying the player
/// component itself, with a noise radius the test sets and a record of the blows it took.</summary>
internal sealed class ZombieTestPlayer : PlayerBehaviour
{
    public float noise;
    public readonly List<ZombieBehaviour> blows = new();
    public float damageTaken;

    protected override void Awake() => SetInstance();

    // The stand-in has none of the real player's parts, so none of its frame runs.
    protected override void OnEnable() { }
    protected override void Start() { }
    protected override void Update() { }
    protected override void LateUpdate() { }
    protected override void FixedUpdate() { }
    protected override void OnDisable() { }
    protected override void OnDestroy() { }

    public override float GetNoise() => noise;

    public override void OnZombieHit(ZombieBehaviour zombie)
    {
        blows.Add(zombie);
        damageTaken += zombie.damage;
    }

    public void SetDriving(bool driving) => IsDrivingVehicle = driving;
}

/// <summary>A grenade that does nothing by itself: tests hand it to the zombie.</summary>
internal sealed class InertGrenade : AbstractGrenade
{
    protected override void AbstractImpact(IReadOnlyList<Collider> nearbyColliders) { }
}

/// <summary>A soldier stand-in whose own frame does nothing, so a test drives its hit points and notifications.</summary>
internal sealed class SoldierDouble : EnemyBehaviour
{
    protected override void Awake() { }
    protected override void OnEnable() { }
    protected override void Start() { }
    protected override void Update() { }
    protected override void LateUpdate() { }
    protected override void FixedUpdate() { }
    protected override void OnDisable() { }
    protected override void OnDestroy() { }

    /// <summary>A bullet's worth of damage: the hit points drop, the change is told, and a lethal hit tells the death.</summary>
    public void Hit(float amount)
    {
        hp -= amount;
        RaiseHpChanged();
        if (hp <= 0f)
            Die();
    }

    public void Die()
    {
        RaiseDied();
        Brenmoor.Events.EnemyKilled.Call(this);
    }
}

/// <summary>Small zombie scenes: a flat 80 m floor with an optional wall, a baked walkable surface, a player and
/// zombies built by the game's own builder.</summary>
internal static class ZombieFixtures
{
    public static readonly ZombieOptions Bare = new() { healthBar = false, radarMarker = false };

    public static BoxCollider Box(string name, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    public static ZombieTestPlayer Player(Vector3 position)
    {
        var go = new GameObject("Player") { layer = LayerMask.NameToLayer(Layers.Player) };
        go.transform.position = position;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.height = 1.8f;
        capsule.radius = 0.3f;
        capsule.center = new Vector3(0f, 0.9f, 0f);
        // A moving body, so the walkable surface is baked around the player rather than holed by it.
        go.AddComponent<Rigidbody>().isKinematic = true;
        return go.AddComponent<ZombieTestPlayer>();
    }

    /// <summary>Loads a floor with, when asked, a 3 m wall across x = -10..10 at z = <paramref name="wallZ"/>; runs
    /// <paramref name="build"/> inside the scene, bakes the surface and steps one frame so everything has started.</summary>
    public static void Arena(HeadlessHost host, System.Action build, float? wallZ = null)
    {
        host.LoadTestScene(() =>
        {
            Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(80f, 1f, 80f));
            if (wallZ is { } z)
                Box("Wall", new Vector3(0f, 1.5f, z), new Vector3(20f, 3f, 0.5f));
            build();
        });
        NavSurface.Bake();
        host.Step();
    }

    /// <summary>A zombie at the origin facing +Z and a player <paramref name="distance"/> metres in front.</summary>
    public static (ZombieBehaviour zombie, ZombieTestPlayer player) Facing(HeadlessHost host, float distance, ZombieOptions? options = null)
    {
        ZombieBehaviour zombie = null!;
        ZombieTestPlayer player = null!;
        Arena(host, () =>
        {
            player = Player(new Vector3(0f, 0f, distance));
            zombie = ZombieCharacter.Build(Vector3.Zero, 0f, options ?? Bare);
        });
        return (zombie, player);
    }

    /// <summary>A bullet that is not flying: only its damage and its position matter to a hit.</summary>
    public static PlayerBullet Bullet(float damage, Vector3 position = default)
    {
        var go = new GameObject("Bullet");
        go.SetActive(false);
        go.transform.position = position;
        var bullet = go.AddComponent<PlayerBullet>();
        bullet.damage = damage;
        return bullet;
    }

    public static InertGrenade Grenade()
    {
        var go = new GameObject("Grenade");
        go.SetActive(false);
        return go.AddComponent<InertGrenade>();
    }

    /// <summary>A screen canvas under a canvas manager with a radar whose disc is <paramref name="discSize"/> units
    /// high.</summary>
    public static Radar Radar(float discSize = 200f, float radius = 50f, string name = "Radar Canvas")
    {
        var canvas = UiScene.Canvas(name);
        canvas.gameObject.AddComponent<CanvasManager>();
        var holder = UiScene.Rect(name + " Radar", canvas, new Vector2(discSize, discSize));
        var disc = UiScene.Rect(name + " Disc", holder.transform, new Vector2(discSize, discSize));
        var radar = holder.AddComponent<Radar>();
        radar.radarImg = disc.AddComponent<Image>();
        radar.radarRadius = radius;
        return radar;
    }

    /// <summary>A marker template: an image <paramref name="size"/> units high, or a bare rectangle without one.</summary>
    public static Prefab Marker(float size = 20f, bool withImage = true) => new("Test Marker", () =>
    {
        var go = new GameObject("Test Marker", rectTransform: true);
        ((RectTransform)go.transform).SetAnchorsAndSize(new Vector2(0.5f, 0.5f), new Vector2(size, size));
        if (withImage)
            go.AddComponent<Image>();
        return go;
    });

    public static RadarableObject Tracked(Vector3 position, Prefab marker, string name = "Tracked")
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var tracked = go.AddComponent<RadarableObject>();
        tracked.RadarableImagePrefab = marker;
        return tracked;
    }

    public static HealthBarParts Bar(ZombieBehaviour zombie) =>
        new(zombie.GetComponent<ZombieHealthBar>()!);

    /// <summary>A zombie's bar as the player sees it.</summary>
    public readonly record struct HealthBarParts(ZombieHealthBar bar)
    {
        public float fill => bar.fillImage!.fillAmount;
        public bool shown => bar.holder!.gameObject.activeInHierarchy;
    }

    public static string StateName(ZombieBehaviour zombie) => zombie.currentState?.GetType().Name ?? "none";

    /// <summary>The builder's zombie health bar, for soldiers too.</summary>
    public static EnemyHealthBar SoldierBar(SoldierDouble soldier) => HealthBar.AddSoldierBar(soldier.gameObject);
}
