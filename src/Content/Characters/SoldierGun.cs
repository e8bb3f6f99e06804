using System;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Korvath.Content.Kit;

namespace Korvath.Content.Characters;

/// <summary>The soldier's rifle (a low-poly mesh with muzzle, shot sound and flash) and the enemy bullet it fires:
/// a small glowing tracer at 100 m/s that lives 2 s and hits the player, vehicles and the level.</summary>
public static class SoldierGun
{
    private static Mesh? rifleMesh;
    private static Mesh? tracerMesh;
    private static readonly Material RifleMaterial = new("SoldierRifle", Color.white);
    private static readonly Material TracerMaterial = new("EnemyTracer", new Color(1f, 0.55f, 0.2f))
    {
        unlit = true,
        additive = true,
        emission = new Color(1f, 0.45f, 0.1f),
    };

    /// <summary>The muzzle's distance in front of the rifle's origin, metres.</summary>
    public const float MuzzleForward = 0.42f;

    /// <summary>The grip for the right hand and the fore grip for the left, in the rifle's space.</summary>
    public static readonly Vector3 RightGrip = new(0f, -0.06f, -0.12f);
    public static readonly Vector3 LeftGrip = new(0f, -0.05f, 0.12f);

    /// <summary>The soldier's bullet; it reuses its instances (a fight fires many a second, nobody keeps one).</summary>
    public static readonly Prefab EnemyBulletPrefab = new("EnemyBullet", BuildBullet) { reuseInstances = true };

    /// <summary>The layers an enemy bullet hits: the level, the player and vehicles.</summary>
    public static int BulletHitLayers => LayerMask.GetMask("Default", Layers.Player, Layers.Vehicle);

    /// <summary>A rifle with its <see cref="EnemyWeapon"/>; the rifle's forward axis is its barrel. Its collider and
    /// rigid body let it fall when the soldier drops it; it lies on "Ignore Raycast" so it never stops bullets or
    /// sight lines while carried.</summary>
    public static EnemyWeapon Build(float shootFrequency)
    {
        var go = new GameObject("Rifle") { layer = LayerMask.NameToLayer("Ignore Raycast") };
        go.AddComponent<MeshFilter>().sharedMesh = rifleMesh ??= RifleMesh();
        go.AddComponent<MeshRenderer>().sharedMaterial = RifleMaterial;
        go.AddComponent<BoxCollider>().size = new Vector3(0.07f, 0.16f, 0.8f);
        var body = go.AddComponent<Rigidbody>();
        body.mass = 3.5f;
        body.isKinematic = true;

        var muzzle = Nodes.Child("Muzzle", go.transform, new Vector3(0f, 0.02f, MuzzleForward));

        var sound = go.AddComponent<AudioSource>();
        sound.clip = SoundBank.Shared.RifleShot;
        sound.playOnAwake = false;
        sound.spatialBlend = 1f;
        sound.minDistance = 3f;
        sound.maxDistance = 120f;
        sound.volume = 0.8f;

        var weapon = go.AddComponent<EnemyWeapon>();
        weapon.BulletPrefab = EnemyBulletPrefab;
        weapon.BulletPosition = muzzle;
        weapon.ShootFrequency = shootFrequency;
        weapon.FireSound = sound;
        weapon.FireParticleSystem = SoldierEffects.MuzzleFlash(muzzle);
        return weapon;
    }

    /// <summary>Stock, receiver, magazine, barrel and sight in dark gunmetal and wood, origin at the receiver.</summary>
    private static Mesh RifleMesh()
    {
        var metal = Color.FromBytes(46, 48, 52);
        var dark = Color.FromBytes(28, 29, 32);
        var wood = Color.FromBytes(112, 74, 44);
        var b = new MeshBuilder()
            .Box(new Vector3(0f, 0f, 0f), new Vector3(0.06f, 0.09f, 0.36f), metal)
            .Box(new Vector3(0f, -0.025f, -0.3f), new Vector3(0.05f, 0.1f, 0.24f), wood)
            .Box(new Vector3(0f, -0.1f, 0.04f), new Vector3(0.04f, 0.13f, 0.06f), dark)
            .Box(new Vector3(0f, -0.07f, -0.12f), new Vector3(0.035f, 0.09f, 0.04f), dark)
            .Box(new Vector3(0f, -0.01f, 0.15f), new Vector3(0.055f, 0.06f, 0.14f), wood)
            .Box(new Vector3(0f, 0.065f, 0.02f), new Vector3(0.02f, 0.04f, 0.1f), dark);
        // The barrel: a cylinder laid along the rifle's forward axis.
        b.placement = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0.02f, 0.32f);
        b.Cylinder(Vector3.Zero, 0.014f, 0.22f, dark, 6);
        return b.ToMesh("SoldierRifle");
    }

    private static GameObject BuildBullet()
    {
        var go = new GameObject("EnemyBullet");
        var tracer = new GameObject("Tracer");
        tracer.transform.SetParent(go.transform, false);
        tracer.transform.localPosition = new Vector3(0f, 0f, -0.3f);
        tracer.AddComponent<MeshFilter>().sharedMesh = tracerMesh ??= new MeshBuilder()
            .Box(Vector3.Zero, new Vector3(0.025f, 0.025f, 0.6f), Color.white).ToMesh("EnemyTracer");
        tracer.AddComponent<MeshRenderer>().sharedMaterial = TracerMaterial;
        var bullet = go.AddComponent<EnemyBullet>();
        bullet.speed = 100f;
        bullet.lifeTime = 2f;
        bullet.hitLayers = BulletHitLayers;
        return go;
    }
}
