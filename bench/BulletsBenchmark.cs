using System.Collections.Generic;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Testing;
using Korvath.Content.Weapons;

namespace Korvath.Bench;

/// <summary>
/// One headless frame of a small level (a 50 m floor, side walls, crates and a low wall the bullets fly over) with
/// 200 player bullets in flight and a player-like trigger asking its rifle to fire every frame while the rifle's
/// gate is shut, so nothing spawns in a measured frame. Each iteration starts from a fresh volley spread over the
/// level (its spawning is outside the measurement), and its 30 frames carry the bullets across and out of the
/// level, as real shots go.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(30, 1)]
public class BulletsBenchmark
{
    private const int BulletCount = 200;
    private HeadlessHost host = null!;
    private PlayerWeapon rifle = null!;
    private readonly List<GameObject> volley = new(BulletCount);

    /// <summary>Pulls the trigger every frame, as the fire request does while held.</summary>
    public sealed class Trigger : Behaviour
    {
        public PlayerWeapon? weapon;
        public int shots;

        protected override void Update()
        {
            if (weapon is not null && weapon.CanShoot)
            {
                weapon.Fire(new Vector3(0f, 1.5f, 40f));
                shots++;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(seed: 7);
        host.LoadScene("bench-bullets", () =>
        {
            Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(50f, 1f, 50f), SurfaceMaterials.Concrete);
            Box("Wall West", new Vector3(-25.5f, 2f, 0f), new Vector3(1f, 4f, 50f), SurfaceMaterials.Concrete);
            Box("Wall East", new Vector3(25.5f, 2f, 0f), new Vector3(1f, 4f, 50f), SurfaceMaterials.Concrete);
            Box("Low Wall", new Vector3(0f, 0.5f, 5f), new Vector3(48f, 1f, 0.4f), SurfaceMaterials.Wood);
            for (var i = 0; i < 12; i++)
                Box("Crate " + i, new Vector3(-22f + i * 4f, 0.5f, -8f + (i % 3) * 6f), new Vector3(1f, 1f, 1f), SurfaceMaterials.Wood);
            rifle = WeaponBuilder.Build(WeaponKind.AK, new Vector3(0f, 1.5f, -24f), lying: false).GetComponent<PlayerWeapon>()!;
            rifle.ShootFrequency = float.MaxValue;
            rifle.BulletsInMag = rifle.MagCapacity;
            new GameObject("Player").AddComponent<Trigger>().weapon = rifle;
        });
        // The rifle's one shot flies out of the level and expires before anything is measured.
        host.Step(150);
    }

    [IterationSetup]
    public void Volley()
    {
        foreach (var b in volley)
            EngineObject.Destroy(b);
        volley.Clear();
        var prefab = BulletTemplates.Player(WeaponKind.AK);
        for (var i = 0; i < BulletCount; i++)
        {
            var at = new Vector3(-22f + 44f * (i % 20) / 19f, 1.2f + 0.1f * (i / 20), -24f + 2f * (i / 20));
            var go = EngineObject.Instantiate(prefab, at, Quaternion.Identity);
            go.GetComponent<PlayerBullet>()!.lifeTime = 1000f;
            volley.Add(go);
        }
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "frame: 200 bullets in flight, trigger held on a cooling rifle")]
    public void Frame() => Runtime.Frame(1f / 60f);

    private static void Box(string name, Vector3 center, Vector3 size, PhysicMaterial material)
    {
        var go = new GameObject(name);
        go.transform.position = center;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.sharedMaterial = material;
    }
}
