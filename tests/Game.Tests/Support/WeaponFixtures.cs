using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Effects;

namespace Korvath.Game.Tests.Support;

/// <summary>A player stand-in for the weapon tests: it registers as the instance, does nothing of its own each
/// frame or on contacts (whatever the real player does there is left out), keeps eight slots and records what the
/// weapons, bullets and grenades call on it.</summary>
internal sealed class WeaponTestPlayer : PlayerBehaviour
{
    public readonly List<EnemyBullet> BulletHits = new();
    public readonly List<AbstractGrenade> GrenadeHits = new();
    public readonly List<PlayerWeapon> PickedUp = new();
    /// <summary>
    /// Returned unchanged as the throw velocity, so a test fixes a grenade's path by setting this,
    /// whatever the aim is.
    /// </summary>
    public Vector3 GrenadeVelocity = new(0f, 7f, 10f);

    protected override void Awake()
    {
        SetInstance();
        // Only an empty array is replaced, so slots filled beforehand survive. The eight null
        // entries are the free slots that the pick-up methods search for.
        if (weaponSettings.AllWeapons.Length == 0)
            weaponSettings.AllWeapons = new PlayerWeapon?[8];
    }

    /// <summary>
    /// None of these empty overrides calls its base, so the inherited callback logic stays out of
    /// the test.
    /// </summary>
    protected override void OnEnable() { }
    protected override void Start() { }
    protected override void Update() { }
    protected override void LateUpdate() { }
    protected override void FixedUpdate() { }
    protected override void OnDestroy() { }
    protected override void OnTriggerEnter(Collider other) { }
    protected override void OnTriggerExit(Collider other) { }
    protected override void OnCollisionEnter(Collision collision) { }

    /// <summary>
    /// Sets the aim directly; with Update and LateUpdate empty, this player's own frame does not
    /// recompute it, so the values hold until the next call.
    /// </summary>
    public void SetAim(Vector3 firePoint, Transform? hitObject)
    {
        FirePoint = firePoint;
        FireHitObject = hitObject;
    }

    public void SetAiming(bool aiming) => IsAiming = aiming;

    public override void OnBulletHit(EnemyBullet bullet) => BulletHits.Add(bullet);

    public override void OnGrenadeHit(AbstractGrenade grenade) => GrenadeHits.Add(grenade);

    /// <summary>
    /// IndexOf gives -1 once no slot is null, so a full set refuses the pick-up.
    /// </summary>
    public override bool CanPickUpWeapon() => Array.IndexOf(weaponSettings.AllWeapons, null) >= 0;

    public override void PickUpWeapon(PlayerWeapon newWeapon)
    {
        // Fills the lowest free slot: with 0 and 1 taken, the weapon goes into 2. CanPickUpWeapon
        // must hold first, since with no free slot the index is -1 and the assignment throws
        // before anything is recorded.
        weaponSettings.AllWeapons[Array.IndexOf(weaponSettings.AllWeapons, null)] = newWeapon;
        PickedUp.Add(newWeapon);
    }

    public override Vector3 GetGreandeVelocity() => GrenadeVelocity;
}

/// <summary>A state that does nothing, for the soldier stand-in.</summary>
internal sealed class IdleTestState : EnemyBehaviourState
{
    public IdleTestState(EnemyBehaviour host) : base(host) { }
}

/// <summary>A soldier stand-in: an alive state and a death state, health that bullets take, and a record of calls.</summary>
internal sealed class WeaponTestSoldier : EnemyBehaviour
{
    public readonly List<(PlayerBullet bullet, float multiplier)> Hits = new();
    public readonly List<EnemyBehaviourState> StatesEntered = new();

    protected override void Awake()
    {
        // Two separate instances, so the soldier counts as alive while currentState is a different
        // object from deathState.
        deathState = new IdleTestState(this);
        currentState = new IdleTestState(this);
    }

    protected override void OnEnable() { }
    protected override void Start() { }
    protected override void Update() { }
    protected override void LateUpdate() { }
    protected override void FixedUpdate() { }
    protected override void OnDestroy() { }
    protected override void OnTriggerEnter(Collider other) { }
    protected override void OnTriggerExit(Collider other) { }
    protected override void OnCollisionEnter(Collision collision) { }

    /// <summary>
    /// Assigns the state directly instead of going through ChangeState, so StatesEntered keeps only
    /// the changes requested by calls to that method.
    /// </summary>
    public void Kill() => currentState = deathState;

    public override void OnBulletHit(PlayerBullet bullet, float damageMultiplier)
    {
        Hits.Add((bullet, damageMultiplier));
        // Damage 10 with multiplier 2 takes 20 off. There is no floor at zero and no switch to
        // deathState here, so hp can go negative while the current state stays.
        hp -= bullet.damage * damageMultiplier;
    }

    public override void ChangeState(EnemyBehaviourState state)
    {
        // Every request is recorded, even a repeat of the current state, and no method of the old
        // or new state is called.
        StatesEntered.Add(state);
        currentState = state;
    }
}

/// <summary>A zombie stand-in that records hits.</summary>
internal sealed class WeaponTestZombie : ZombieBehaviour
{
    public readonly List<(PlayerBullet bullet, float multiplier)> Hits = new();
    public readonly List<AbstractGrenade> GrenadeHits = new();

    protected override void Awake() { }
    protected override void OnEnable() { }
    protected override void Start() { }
    protected override void Update() { }
    protected override void LateUpdate() { }
    protected override void FixedUpdate() { }
    protected override void OnDestroy() { }
    protected override void OnTriggerEnter(Collider other) { }
    protected override void OnTriggerExit(Collider other) { }
    protected override void OnCollisionEnter(Collision collision) { }

    public override void OnBulletHit(PlayerBullet bullet, float damageMultiplier)
    {
        Hits.Add((bullet, damageMultiplier));
        hp -= bullet.damage * damageMultiplier;
    }

    /// <summary>
    /// Records the grenade only; unlike a bullet hit, it leaves hp as it was.
    /// </summary>
    public override void OnGrenadeHit(AbstractGrenade grenade) => GrenadeHits.Add(grenade);
}

/// <summary>A vehicle's hit points that count explosions.</summary>
internal sealed class WeaponTestVehicleHP : VehicleHP
{
    public int Explosions;

    protected override void Awake() { }
    protected override void Start() { }
    protected override void Update() { }
    protected override void OnDestroy() { }
    protected override void OnTriggerEnter(Collider other) { }
    protected override void OnTriggerExit(Collider other) { }
    protected override void OnCollisionEnter(Collision collision) { }

    /// <summary>
    /// Replaces the base explosion with a count, so a second call shows up as 2 instead of being
    /// hidden.
    /// </summary>
    public override void Explode() => Explosions++;
}

/// <summary>Small scene pieces for the weapon and bullet tests.</summary>
internal static class WeaponFixtures
{
    public static readonly LayerMask Everything = Physics.DefaultRaycastLayers;

    /// <summary>A static box collider, optionally with a surface material.</summary>
    public static GameObject Wall(string name, Vector3 center, Vector3 size, PhysicMaterial? material = null)
    {
        var go = new GameObject(name);
        go.transform.position = center;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.sharedMaterial = material;
        return go;
    }

    /// <summary>
    /// Damage is not set here and keeps the component's default, so a test that depends on the
    /// amount must set it on the bullet.
    /// </summary>
    public static Prefab PlayerBulletPrefab(float speed = 100f, float lifeTime = 2f, BulletDecals? decals = null) =>
        new("TestPlayerBullet", () =>
        {
            var go = new GameObject("Bullet");
            var b = go.AddComponent<PlayerBullet>();
            b.speed = speed;
            b.lifeTime = lifeTime;
            b.hitLayers = Everything;
            b.decals = decals;
            return go;
        });

    /// <summary>
    /// Damage is fixed at 10 and lifetime at 2, so expected health losses can be worked out from
    /// the multiplier alone.
    /// </summary>
    public static Prefab EnemyBulletPrefab(float speed = 100f, BulletDecals? decals = null) =>
        new("TestEnemyBullet", () =>
        {
            var go = new GameObject("EnemyBullet");
            var b = go.AddComponent<EnemyBullet>();
            b.speed = speed;
            b.lifeTime = 2f;
            b.hitLayers = Everything;
            b.damage = 10f;
            b.decals = decals;
            return go;
        });

    /// <summary>A decal template: a plain marker object, or one carrying a non-looping particle effect.</summary>
    public static Prefab DecalPrefab(string name, float particleDuration = 0f) =>
        new(name, () =>
        {
            var go = new GameObject(name);
            // The default 0 yields the bare marker; a value such as 0.5 adds an effect that plays
            // for 0.5 seconds without repeating.
            if (particleDuration > 0f)
            {
                var ps = go.AddComponent<ParticleSystem>();
                ps.main.loop = false;
                ps.main.duration = particleDuration;
            }
            return go;
        });

    /// <summary>A gun object with a muzzle child, sounds and a flash, built in the scene being loaded.</summary>
    public static PlayerWeapon Gun(string name, Prefab? bullet, Vector3 position)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var w = go.AddComponent<PlayerWeapon>();
        var muzzle = new GameObject("Muzzle");
        muzzle.transform.SetParent(go.transform, false);
        // Local to the gun, so an unrotated gun at (0, 1, 0) has its muzzle at (0, 1, 0.5).
        muzzle.transform.localPosition = new Vector3(0f, 0f, 0.5f);
        w.BulletPosition = muzzle.transform;
        w.BulletPrefab = bullet;
        w.FireSound = go.AddComponent<AudioSource>();
        w.FireSound.playOnAwake = false;
        // 4410 mono samples at 44100 Hz make 0.1 seconds of silence, a real clip length without
        // needing an audio asset.
        w.FireSound.clip = AudioClip.Create("shot", new float[4410], 1, 44100);
        // Sits on its own child, so GetComponent on the gun object finds the fire sound and not
        // this one.
        var idle = new GameObject("Idle").AddComponent<AudioSource>();
        idle.transform.SetParent(go.transform, false);
        idle.playOnAwake = false;
        idle.clip = AudioClip.Create("click", new float[4410], 1, 44100);
        w.IdleSound = idle;
        var flash = new GameObject("Flash").AddComponent<ParticleSystem>();
        flash.transform.SetParent(muzzle.transform, false);
        flash.main.loop = false;
        flash.main.duration = 0.05f;
        flash.main.playOnAwake = false;
        w.FireParticleSystem = flash;
        return w;
    }

    /// <summary>
    /// A missing object and a missing component both end in the same exception, so a test stops
    /// here with the name and type instead of failing later on a null.
    /// </summary>
    public static T Spawned<T>(string name) where T : Component =>
        GameObject.Find(name)?.GetComponent<T>() ?? throw new InvalidOperationException($"No '{name}' with {typeof(T).Name}.");
}
