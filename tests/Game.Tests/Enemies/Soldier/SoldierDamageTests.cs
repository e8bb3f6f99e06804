/*
 * Covers how bullets, grenades and vehicles hurt or kill a soldier and what follows from a death.
 * Only bullet kills advance the counter stored in Prefs under Key, which switches the finish
 * object on once the target is reached. A grenade or a vehicle kills outright and leaves that
 * counter alone. Most tests get their scene from Level, act on a soldier directly and check the
 * outcome in the same frame, stepping on only for falls and removals.
 */
using System.Numerics;
using Brenmoor;
using Engine;
using Korvath.Game.Tests.Support;
using Xunit;
using static Korvath.Game.Tests.Support.SoldierFixtures;

namespace Korvath.Game.Tests.Enemies.Soldier;

public sealed class SoldierDamageTests
{
    /// <summary>Soldiers facing away from a far, silent player, so they stand idle.</summary>
    private static (Engine.Testing.HeadlessHost host, EnemyBehaviour[] soldiers, GameObject finish) Level(int count, int killTarget)
    {
        var soldiers = new EnemyBehaviour[count];
        GameObject finish = null!;
        var host = Load(() =>
        {
            finish = new GameObject("Finish");
            finish.SetActive(false);
            for (var i = 0; i < count; i++)
                soldiers[i] = MakeSoldier(new Vector3(i * 3f, 0f, 0f), Options(killTarget) with { finish = finish }, yaw: 180f);
            SpawnPlayer(new Vector3(0f, 0f, 200f));
        });
        host.Step();
        return (host, soldiers, finish);
    }

    [Theory]
    [InlineData(10f, 1f, 90f)]
    [InlineData(10f, 2f, 80f)]
    [InlineData(25f, 0.6f, 85f)]
    public void A_bullet_takes_damage_times_multiplier_raises_the_notice_and_bleeds_where_it_hit(float damage, float multiplier, float left)
    {
        var (host, soldiers, _) = Level(1, 3);
        // The host comes out of a tuple, so this second variable exists only to dispose of it when
        // the test ends.
        using var _h = host;
        var soldier = soldiers[0];
        var notices = 0;
        soldier.onHpChanged += () => notices++;
        var at = new Vector3(0.1f, 1.4f, 0.2f);

        soldier.OnBulletHit(Bullet(damage, at), multiplier);

        // Full health is 100, so 25 at a multiplier of 0.6 takes 15 and leaves 85. The comparison
        // is rounded because 0.6 has no exact float value.
        Assert.Equal(left, soldier.GetHP(), 3);
        Assert.Equal(1, notices);
        Assert.Equal(at, soldier.BloodEffect!.transform.position);
        Assert.True(soldier.BloodEffect.isPlaying);
        Assert.True(soldier.IsAlive());
    }

    [Fact]
    public void Bullet_kills_count_up_to_the_target_then_switch_the_finish_on_and_delete_the_counter()
    {
        var (host, soldiers, finish) = Level(3, 3);
        using var _h = host;
        using var killed = new SoldierEventSpy<EnemyBehaviour>(Events.EnemyKilled);

        soldiers[0].OnBulletHit(Bullet(100f, Vector3.Zero), 1f);
        soldiers[1].OnBulletHit(Bullet(100f, Vector3.Zero), 1f);
        Assert.Equal(2, Prefs.GetInt(Key));
        Assert.False(finish.activeSelf);
        // 60 times 2 is 120, more than the health left, so the multiplier alone makes this a kill.
        soldiers[2].OnBulletHit(Bullet(60f, Vector3.Zero), 2f);

        // The number in each line is the count before that kill: the first logs 0 and stores 1.
        // The texts have to match exactly.
        Assert.Equal(new[] { "düşman öldü0", "düşman öldü1", "düşman öldü2", "bölüm tamamlandı" }, host.Messages(LogType.Log));
        Assert.True(finish.activeSelf);
        Assert.False(Prefs.HasKey(Key));
        Assert.Equal(soldiers, killed.Raised);
        Assert.All(soldiers, s => Assert.False(s.IsAlive()));
    }

    [Fact]
    public void A_target_of_zero_finishes_on_the_first_bullet_kill()
    {
        var (host, soldiers, finish) = Level(2, 0);
        using var _h = host;

        // The first kill brings the count to 1, already past the target of 0, so the finish must
        // react to a target that is reached or passed.
        soldiers[1].OnBulletHit(Bullet(100f, Vector3.Zero), 1f);

        Assert.True(finish.activeSelf);
        Assert.Contains("bölüm tamamlandı", host.Messages(LogType.Log));
    }

    [Fact]
    public void A_second_killing_bullet_in_the_same_frame_is_ignored()
    {
        var (host, soldiers, _) = Level(1, 5);
        using var _h = host;
        var soldier = soldiers[0];
        var notices = 0;
        soldier.onHpChanged += () => notices++;
        var died = 0;
        soldier.onDied += () => died++;

        soldier.OnBulletHit(Bullet(100f, Vector3.Zero), 1f);
        // The soldier is already dead but still in the scene. The second bullet must not raise an
        // event or count the kill again.
        soldier.OnBulletHit(Bullet(100f, Vector3.Zero), 1f);

        Assert.Equal(0f, soldier.GetHP());
        Assert.Equal(1, notices);
        Assert.Equal(1, died);
        Assert.Equal(1, Prefs.GetInt(Key));
    }

    [Fact]
    public void A_grenade_kills_without_a_hit_point_change_a_notice_or_a_count()
    {
        var (host, soldiers, _) = Level(1, 1);
        using var _h = host;
        var soldier = soldiers[0];
        var notices = 0;
        soldier.onHpChanged += () => notices++;
        var died = 0;
        soldier.onDied += () => died++;
        using var killed = new SoldierEventSpy<EnemyBehaviour>(Events.EnemyKilled);

        soldier.OnGrenadeHit(null!);
        soldier.OnGrenadeHit(null!);

        Assert.False(soldier.IsAlive());
        // Health stays full although the soldier is dead, so hit points alone do not tell whether
        // one is alive.
        Assert.Equal(100f, soldier.GetHP());
        Assert.Equal(0, notices);
        Assert.Equal(1, died);
        Assert.Single(killed.Raised);
        Assert.False(Prefs.HasKey(Key));
        // With a target of 1 a counted kill would have finished the level and deleted the key
        // again. The empty log is what shows that nothing was counted.
        Assert.Empty(host.Messages(LogType.Log));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_vehicle_kills_only_while_the_player_drives(bool driving, bool alive)
    {
        var (host, soldiers, _) = Level(1, 1);
        using var _h = host;
        ((SoldierTestPlayer)PlayerBehaviour.GetInstance()!).IsDrivingVehicle = driving;

        soldiers[0].OnVehicleCollision();

        Assert.Equal(alive, soldiers[0].IsAlive());
        Assert.False(Prefs.HasKey(Key));
    }

    [Fact]
    public void The_death_motion_drops_the_rifle_and_helmet_and_the_body_goes_after_the_die_time()
    {
        var (host, soldiers, _) = Level(1, 3);
        using var _h = host;
        var soldier = soldiers[0];
        // Set before the kill. The two waits below add up to 3.1 s, just past it, with a look at
        // the lying body halfway.
        soldier.DeathSettings.EnemyDieTime = 3f;
        var rifle = soldier.WeaponSettings.Weapon!.transform;
        var hips = soldier.animator!.GetBoneTransform("Hips")!;

        soldier.OnGrenadeHit(null!);
        Assert.False(soldier.characterController!.enabled);
        Assert.False(soldier.navmeshAgent!.enabled);
        // Detached from the hand and no longer kinematic, the rifle falls on its own. It is no
        // longer a child of the soldier, so its removal at the end does not follow from the
        // soldier's.
        Assert.Null(rifle.parent);
        Assert.False(rifle.GetComponent<Rigidbody>()!.isKinematic);
        Assert.All(soldier.DeathSettings.Items, item => Assert.Null(item.parent));

        host.StepSeconds(1.5f);
        Assert.True(soldier.animator.GetCurrentAnimatorStateInfo(0).IsName("Die"));
        Assert.True(hips.position.Y < 0.4f, $"the body lies on the ground (hips at {hips.position.Y})");
        Assert.True(rifle.position.Y < 1f, "the rifle has fallen");

        host.StepSeconds(1.6f);
        Assert.True(soldier.IsDestroyed);
        Assert.True(rifle.IsDestroyed);
    }

    [Fact]
    public void A_ragdolled_soldier_falls_as_a_body_with_its_animator_off()
    {
        EnemyBehaviour soldier = null!;
        using var host = Load(() =>
        {
            soldier = MakeSoldier(Vector3.Zero, Options() with { ragdoll = true }, yaw: 180f);
            SpawnPlayer(new Vector3(0f, 0f, 200f));
        });
        host.Step();
        var hips = soldier.animator!.GetBoneTransform("Hips")!;
        var body = hips.GetComponent<Rigidbody>()!;
        Assert.True(body.isKinematic);

        soldier.OnGrenadeHit(null!);
        // A running animator would go on posing the bones against the physics that now moves them.
        Assert.False(soldier.animator.enabled);
        Assert.False(body.isKinematic);
        host.StepSeconds(3f);

        Assert.True(hips.position.Y < 0.6f, $"the body has fallen (hips at {hips.position.Y})");
    }

    [Fact]
    public void A_soldier_that_starts_clears_the_stored_counter()
    {
        using var host = Load(() => SpawnPlayer(new Vector3(0f, 0f, 200f)));
        // Stored before the soldier exists, so its start in the next step has something to clear.
        // The kill afterwards then gives 1 and not 3.
        Prefs.SetInt(Key, 2);
        var soldier = SoldierFixtures.Spawn(Options());
        host.Step();

        Assert.False(Prefs.HasKey(Key));
        soldier.OnBulletHit(Bullet(100f, Vector3.Zero), 1f);
        Assert.Equal(1, Prefs.GetInt(Key));
    }

    [Fact]
    public void Start_raises_the_creation_event_once_and_destruction_stops_following_the_player_death()
    {
        // The spy has to listen before Level runs, because the soldier starts and raises the event
        // inside it.
        using var created = new SoldierEventSpy<EnemyBehaviour>(Events.EnemyCreated);
        var (host, soldiers, _) = Level(1, 3);
        using var _h = host;
        Assert.Equal(soldiers, created.Raised);
        var listeners = Events.PlayerDied.Count;

        EngineObject.Destroy(soldiers[0].gameObject);
        host.Step();

        // Exactly one listener goes with the soldier. One left behind would still be called for a
        // destroyed object.
        Assert.Equal(listeners - 1, Events.PlayerDied.Count);
        Assert.Single(created.Raised);
    }
}
