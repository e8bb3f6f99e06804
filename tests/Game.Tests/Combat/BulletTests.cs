/*
 * Checks bullets from launch to impact: when they hit, whom they hurt, which decals they leave and
 * when they expire. Start builds a scene in a headless host and steps one frame, Fire then puts a
 * bullet in flight, and the test steps frames until the hit has happened. Results are read from
 * the recorded hits on test soldiers, zombies and players, from the decals parented to the
 * surface, and from global headshot events. Targets are mostly placed about 5 m from a muzzle at
 * (0, 1, 0), which five frames of flight are expected to cover.
 */
using System.Linq;
using System.Numerics;
using Brenmoor;
using Engine;
using Engine.Testing;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.Combat;

public sealed class BulletTests
{
    /// <summary>
    /// Shared by several tests as the surface material; the decal tables made by Table build their
    /// own instance of the same name, so a match there rests on the name and not on the reference.
    /// </summary>
    private static readonly PhysicMaterial Concrete = new("Concrete");

    /// <summary>
    /// Builds the scene and runs one frame, so the targets are in place before a bullet is fired.
    /// The caller owns the returned host and has to dispose it.
    /// </summary>
    private static HeadlessHost Start(System.Action build)
    {
        var host = GameHost.Create();
        host.LoadTestScene(build);
        host.Step();
        return host;
    }

    /// <summary>
    /// The bullet gets its course only from its rotation. The direction is normalized here, so
    /// callers may pass any vector that is not zero.
    /// </summary>
    private static GameObject Fire(Prefab bullet, Vector3 from, Vector3 direction) =>
        EngineObject.Instantiate(bullet, from, Quaternion.LookRotation(Vector3.Normalize(direction)));

    /// <summary>
    /// Makes one decal entry per tuple, with one prefab for each decal name. An empty material name
    /// gives an entry whose surface material is null, which is how a test adds an unfilled row.
    /// </summary>
    private static BulletDecals Table(params (string material, string[] decals)[] entries) => new()
    {
        decalProperties = entries.Select(e => new BulletDecals.DecalProperty
        {
            name = e.material,
            surfacePhysicMaterial = e.material.Length == 0 ? null : new PhysicMaterial(e.material),
            decalPrefabs = e.decals.Select(d => WeaponFixtures.DecalPrefab(d)).ToArray(),
        }).ToArray(),
    };

    /// <summary>
    /// The rows agree with frames of 1/60 s. At speed 10 a bullet covers 0.83 m in five frames and
    /// 1 m in six, so 0.95 m is hit in the sixth; at 30 it covers 2 m in four and 2.5 m in five, so
    /// 2.4 m is hit in the fifth.
    /// </summary>
    [Theory]
    [InlineData(1f, 100f, 1)]
    [InlineData(0.95f, 10f, 6)]
    [InlineData(2.4f, 30f, 5)]
    public void A_bullet_hits_a_wall_in_the_first_frame_whose_flight_reaches_it(float distance, float speed, int frame)
    {
        // A centre at 10.5 with a thickness of 1 puts the near face at z = 10, so the bullet
        // starts exactly the given distance in front of it.
        using var host = Start(() => WeaponFixtures.Wall("Wall", new Vector3(0f, 1f, 10.5f), new Vector3(4f, 4f, 1f), Concrete));
        var decals = Table(("Concrete", new[] { "Hole" }));
        var bullet = Fire(WeaponFixtures.PlayerBulletPrefab(speed, decals: decals), new Vector3(0f, 1f, 10f - distance), Vector3.UnitZ);

        // Stops one frame short of the expected hit to prove that the bullet does not strike
        // early; for the first row this steps no frames at all.
        host.Step(frame - 1);
        Assert.False(bullet.IsDestroyed);
        Assert.Null(GameObject.Find("Hole"));

        host.Step();
        Assert.True(bullet.IsDestroyed);
        var hole = GameObject.Find("Hole")!;
        Assert.True(Vector3.Distance(new Vector3(0f, 1f, 10f), hole.transform.position) < 1e-3f);
        // The decal must be a child of the wall, so that it goes where the wall goes, and its up
        // axis must follow the face's normal, here -Z.
        Assert.Same(GameObject.Find("Wall")!.transform, hole.transform.parent);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hole.transform.up) < 1e-4f);
    }

    [Fact]
    public void A_fast_bullet_does_not_pass_through_a_thin_wall_between_frames()
    {
        using var host = Start(() => WeaponFixtures.Wall("Sheet", new Vector3(0f, 1f, 30f), new Vector3(4f, 4f, 0.02f)));
        // At 400 m/s and 1/60 s a frame the bullet jumps about 6.7 m at a time, over a sheet 0.02
        // m thick. Testing only the end points of each step would miss it, so the hit must come
        // from the path between them.
        var bullet = Fire(WeaponFixtures.PlayerBulletPrefab(speed: 400f), new Vector3(0f, 1f, 0f), Vector3.UnitZ);

        host.Step(5);

        Assert.True(bullet.IsDestroyed);
    }

    [Fact]
    public void A_shot_into_the_sky_flies_straight_until_its_lifetime_runs_out()
    {
        using var host = Start(() => { });
        var bullet = Fire(WeaponFixtures.PlayerBulletPrefab(speed: 50f, lifeTime: 1f), new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 1f));
        var start = Time.time;

        host.Step(30);
        // The flight time is read from the clock rather than assumed, so the expected point fits
        // the frames that really ran.
        var flown = Time.time - start;
        var expected = new Vector3(0f, 1f, 0f) + Vector3.Normalize(new Vector3(0f, 1f, 1f)) * 50f * flown;
        Assert.True(Vector3.Distance(expected, bullet.transform.position) < 1e-3f);

        // The two waits bracket the 1 s lifetime: with thirty frames of 1/60 s before them, they
        // end at about 0.95 s and 1.05 s.
        host.StepSeconds(0.45f);
        Assert.False(bullet.IsDestroyed);
        host.StepSeconds(0.1f);
        Assert.True(bullet.IsDestroyed);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(2f, false)]
    [InlineData(2f, true)]
    public void A_body_part_passes_the_damage_times_its_multiplier_to_the_soldier_above(float multiplier, bool head)
    {
        using var host = Start(() =>
        {
            var soldier = new GameObject("Soldier").AddComponent<WeaponTestSoldier>();
            soldier.transform.position = new Vector3(0f, 0f, 5f);
            var part = new GameObject("Part");
            // The collider and receiver sit on a child while the soldier component is on the
            // parent, so the hit has to find its way up the hierarchy.
            part.transform.SetParent(soldier.transform, false);
            part.transform.localPosition = new Vector3(0f, 1f, 0f);
            part.AddComponent<SphereCollider>().radius = 0.3f;
            var receiver = head ? part.AddComponent<EnemyDamagableHead>() : part.AddComponent<EnemyDamagable>();
            receiver.DamageMultiplier = multiplier;
        });
        var soldier = EngineObject.FindObjectOfType<WeaponTestSoldier>()!;
        // NaN marks that no headshot was raised. Assert.Equal treats two NaN values as equal, so
        // the body rows can expect it directly.
        var hpAtHeadshot = float.NaN;
        // Records the health at the moment of the event, which shows the order: the damage must
        // already be taken off when the headshot is raised.
        void OnHeadshot() => hpAtHeadshot = soldier.hp;
        Events.EnemyHeadshot += OnHeadshot;
        try
        {
            var bullet = Fire(WeaponFixtures.PlayerBulletPrefab(), new Vector3(0f, 1f, 0f), Vector3.UnitZ).GetComponent<PlayerBullet>()!;
            host.Step(5);

            var hit = Assert.Single(soldier.Hits);
            Assert.Same(bullet, hit.bullet);
            Assert.Equal(multiplier, hit.multiplier);
            // One bullet does 1 damage before the multiplier, so a multiplier of 2 leaves 98 of
            // 100. The head row gives the same result, so a head hit adds nothing beyond its
            // multiplier.
            Assert.Equal(100f - multiplier, soldier.hp);
            Assert.Equal(head ? 100f - multiplier : float.NaN, hpAtHeadshot);
        }
        finally
        {
            // The event is global and outlives the test, so the handler is removed even when an
            // assertion throws.
            Events.EnemyHeadshot -= OnHeadshot;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_zombie_part_passes_the_hit_on_and_a_head_hit_raises_the_zombie_headshot(bool head)
    {
        using var host = Start(() =>
        {
            var zombie = new GameObject("Zombie").AddComponent<WeaponTestZombie>();
            zombie.transform.position = new Vector3(0f, 0f, 5f);
            var part = new GameObject("Part");
            part.transform.SetParent(zombie.transform, false);
            part.transform.localPosition = new Vector3(0f, 1f, 0f);
            part.AddComponent<SphereCollider>().radius = 0.3f;
            var receiver = head ? part.AddComponent<ZombieDamagableHead>() : part.AddComponent<ZombieDamagable>();
            receiver.DamageMultiplier = 3f;
        });
        // Both headshot events are watched, because a zombie's head must raise its own and leave
        // the soldiers' event silent.
        using var zombieHeadshots = new EventSpy(Events.ZombieHeadshot);
        using var soldierHeadshots = new EventSpy(Events.EnemyHeadshot);

        Fire(WeaponFixtures.PlayerBulletPrefab(), new Vector3(0f, 1f, 0f), Vector3.UnitZ);
        host.Step(5);

        var zombie = EngineObject.FindObjectOfType<WeaponTestZombie>()!;
        Assert.Equal(3f, Assert.Single(zombie.Hits).multiplier);
        Assert.Equal(97f, zombie.hp);
        Assert.Equal(head ? 1 : 0, zombieHeadshots.Count);
        Assert.Equal(0, soldierHeadshots.Count);
    }

    [Fact]
    public void Head_hits_on_a_dead_soldier_still_raise_the_headshot()
    {
        using var host = Start(() =>
        {
            var soldier = new GameObject("Soldier").AddComponent<WeaponTestSoldier>();
            var head = new GameObject("Head");
            head.transform.SetParent(soldier.transform, false);
            head.transform.localPosition = new Vector3(0f, 1f, 5f);
            head.AddComponent<SphereCollider>().radius = 0.3f;
            head.AddComponent<EnemyDamagableHead>();
        });
        // The soldier is killed before the shot, so the event must depend on the head being hit
        // and not on the target being alive.
        EngineObject.FindObjectOfType<WeaponTestSoldier>()!.Kill();
        using var headshots = new EventSpy(Events.EnemyHeadshot);

        Fire(WeaponFixtures.PlayerBulletPrefab(), new Vector3(0f, 1f, 0f), Vector3.UnitZ);
        host.Step(5);

        Assert.Equal(1, headshots.Count);
    }

    /// <summary>
    /// An entry matches when the surface's name contains the entry's: Concrete_Wall contains both
    /// Concrete and Wall and so collects three decals, while Concrete alone gets two. A wall
    /// without a material gets none and must not cause an error.
    /// </summary>
    [Theory]
    [InlineData("Concrete_Wall", "Hole,Dust,Scratch")]
    [InlineData("Concrete", "Hole,Dust")]
    [InlineData("Metal", "")]
    [InlineData(null, "")]
    public void Every_decal_entry_whose_material_name_the_surface_contains_spawns_all_its_templates(string? surface, string expected)
    {
        using var host = Start(() => WeaponFixtures.Wall("Wall", new Vector3(0f, 1f, 5.5f), new Vector3(4f, 4f, 1f),
            surface is null ? null : new PhysicMaterial(surface)));
        // The last entry has no surface material. It must never spawn, although every string
        // contains the empty one.
        var table = Table(("Concrete", new[] { "Hole", "Dust" }), ("Wall", new[] { "Scratch" }), ("Wood", new[] { "Splinter" }), ("", new[] { "Never" }));

        Fire(WeaponFixtures.PlayerBulletPrefab(decals: table), new Vector3(0f, 1f, 0f), Vector3.UnitZ);
        host.Step(5);

        var wall = GameObject.Find("Wall")!.transform;
        // Both sides are sorted by ordinal value, since the test fixes which decals appear but not
        // the order in which they spawn.
        var spawned = Enumerable.Range(0, wall.childCount).Select(i => wall.GetChild(i).name).OrderBy(n => n, System.StringComparer.Ordinal);
        // Removing empty entries turns an empty expectation into no names at all; a plain split
        // would give one empty name.
        Assert.Equal(expected.Split(',', System.StringSplitOptions.RemoveEmptyEntries).OrderBy(n => n, System.StringComparer.Ordinal), spawned);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_hit_on_a_receiver_without_a_surface_material_still_delivers_the_damage()
    {
        using var host = Start(() =>
        {
            var soldier = new GameObject("Soldier").AddComponent<WeaponTestSoldier>();
            var part = new GameObject("Part");
            part.transform.SetParent(soldier.transform, false);
            part.transform.position = new Vector3(0f, 1f, 5f);
            part.AddComponent<SphereCollider>().radius = 0.3f;
            part.AddComponent<EnemyDamagable>();
        });
        var table = Table(("Concrete", new[] { "Hole" }));
        // The collider has no material and now the table entry has none either. Two missing
        // materials must neither throw nor keep the damage from arriving.
        table.decalProperties[0].surfacePhysicMaterial = null;

        Fire(WeaponFixtures.PlayerBulletPrefab(decals: table), new Vector3(0f, 1f, 0f), Vector3.UnitZ);
        host.Step(5);

        Assert.Single(EngineObject.FindObjectOfType<WeaponTestSoldier>()!.Hits);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Decals_without_an_effect_stay_for_the_tables_time_and_effect_decals_for_their_duration()
    {
        using var host = Start(() => WeaponFixtures.Wall("Wall", new Vector3(0f, 1f, 5.5f), new Vector3(4f, 4f, 1f), Concrete));
        var table = new BulletDecals
        {
            destroyTime = 1f,
            decalProperties = new[]
            {
                new BulletDecals.DecalProperty
                {
                    surfacePhysicMaterial = Concrete,
                    decalPrefabs = new[] { WeaponFixtures.DecalPrefab("Hole"), WeaponFixtures.DecalPrefab("Sparks", particleDuration: 0.3f) },
                },
            },
        };
        Fire(WeaponFixtures.PlayerBulletPrefab(decals: table), new Vector3(0f, 1f, 0f), Vector3.UnitZ);
        host.Step(5);
        var hole = GameObject.Find("Hole")!;
        var sparks = GameObject.Find("Sparks")!;

        // The hit happened within the last five frames, so after 0.4 s the 0.3 s effect is over
        // while the plain decal, kept for 1 s, is still there. Another 0.7 s takes it past its
        // time as well.
        host.StepSeconds(0.4f);
        Assert.True(sparks.IsDestroyed);
        Assert.False(hole.IsDestroyed);
        host.StepSeconds(0.7f);
        Assert.True(hole.IsDestroyed);
    }

    [Fact]
    public void A_player_bullet_pushes_a_crate_and_leaves_decals_on_it()
    {
        using var host = Start(() =>
        {
            var crate = WeaponFixtures.Wall("Crate", new Vector3(0f, 1f, 5.5f), new Vector3(1f, 1f, 1f), Concrete);
            crate.AddComponent<Rigidbody>().mass = 10f;
        });
        var table = Table(("Concrete", new[] { "Hole" }));

        Fire(WeaponFixtures.PlayerBulletPrefab(decals: table), new Vector3(0f, 1f, 0f), Vector3.UnitZ);
        host.Step(6);

        var crate = GameObject.Find("Crate")!;
        Assert.True(crate.GetComponent<Rigidbody>()!.velocity.Z > 1f);
        // Looks only beneath the crate, which proves that the decal is attached to it and moves
        // along when it is pushed.
        Assert.NotNull(crate.transform.Find("Hole"));
    }

    [Fact]
    public void An_enemy_bullet_hurts_the_player_and_only_marks_walls_and_enemies()
    {
        using var host = Start(() =>
        {
            var player = new GameObject("Player").AddComponent<WeaponTestPlayer>();
            player.transform.position = new Vector3(0f, 0f, 5f);
            var capsule = player.gameObject.AddComponent<CapsuleCollider>();
            capsule.center = new Vector3(0f, 1f, 0f);
            var soldier = new GameObject("Soldier").AddComponent<WeaponTestSoldier>();
            soldier.transform.position = new Vector3(5f, 1f, 0f);
            soldier.gameObject.AddComponent<SphereCollider>().radius = 0.4f;
            soldier.gameObject.AddComponent<EnemyDamagable>();
            WeaponFixtures.Wall("Wall", new Vector3(-5.5f, 1f, 0f), new Vector3(1f, 4f, 4f), Concrete);
        });
        var table = Table(("Concrete", new[] { "Hole" }));
        var prefab = WeaponFixtures.EnemyBulletPrefab(decals: table);

        // Three bullets leave the same point: toward the player on +Z, the soldier on +X and the
        // wall on -X, so no target stands in another's way.
        var atPlayer = Fire(prefab, new Vector3(0f, 1f, 0f), Vector3.UnitZ).GetComponent<EnemyBullet>()!;
        Fire(prefab, new Vector3(0f, 1f, 0f), Vector3.UnitX);
        Fire(prefab, new Vector3(0f, 1f, 0f), -Vector3.UnitX);
        host.Step(5);

        Assert.Same(atPlayer, Assert.Single(EngineObject.FindObjectOfType<WeaponTestPlayer>()!.BulletHits));
        // The soldier carries a damage receiver, so an empty list proves that enemy bullets pass
        // it no damage, even though the bullet ends there.
        Assert.Empty(EngineObject.FindObjectOfType<WeaponTestSoldier>()!.Hits);
        Assert.NotNull(GameObject.Find("Wall")!.transform.Find("Hole"));
        // None of the three may still be flying, whichever kind of target it met.
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<EnemyBullet>(), b => !b.IsDestroyed);
    }

    [Fact]
    public void A_receiver_with_no_enemy_above_it_logs_once_and_the_shot_goes_on()
    {
        using var host = Start(() =>
        {
            var part = new GameObject("Stray");
            part.transform.position = new Vector3(0f, 1f, 5f);
            part.AddComponent<SphereCollider>().radius = 0.3f;
            part.AddComponent<EnemyDamagable>();
        });

        // Three separate bullets strike the same receiver. Only one error may be logged in all, so
        // the report belongs to the receiver and is not repeated for each hit.
        for (var i = 0; i < 3; i++)
        {
            Fire(WeaponFixtures.PlayerBulletPrefab(), new Vector3(0f, 1f, 0f), Vector3.UnitZ);
            host.Step(5);
        }

        Assert.Single(host.Errors);
    }
}
