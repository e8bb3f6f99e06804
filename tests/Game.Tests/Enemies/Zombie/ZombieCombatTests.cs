/*
 * Exercises how a zombie deals and takes damage, from single blows to death and removal.
 * ZombieFixtures.Facing supplies a zombie with a player in front of it at a given distance, and 30
 * is used where the zombie should be left undisturbed. Some tests call OnAttack, OnBulletHit or
 * OnGrenadeHit directly and assert at once. Others step the host so that the animation, gravity or
 * the die time produces the result. The last few cover validation, missing components and the
 * debug accessor.
 */
using System.Linq;
using System.Numerics;
using Brenmoor;
using Engine;
using Korvath.Content.Characters;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.Enemies.Zombie;

public sealed class ZombieCombatTests
{
    /// <summary>The blow's sphere sits one metre up and one metre in front, 0.3 m across: a player standing in it is
    /// struck, one who is beside, behind or too far is not.</summary>
    [Theory]
    [InlineData(0f, 0.9f, 1)]
    [InlineData(0f, 1.5f, 1)]
    [InlineData(0f, 1.7f, 0)]
    [InlineData(1.2f, 0.9f, 0)]
    [InlineData(0f, -0.9f, 0)]
    public void A_blow_strikes_a_player_standing_in_its_sphere(float x, float z, int expectedBlows)
    {
        using var host = GameHost.Create();
        var (zombie, player) = ZombieFixtures.Facing(host, 30f);
        player.transform.position = new Vector3(x, 0f, z);
        // The overlap query reads collider positions from the physics world, which would still
        // hold the old place without this call.
        Physics.SyncTransforms();
        zombie.OnAttack();
        Assert.Equal(expectedBlows, player.blows.Count);
        // With no blow expected the product is 0, so the misses also prove that no damage was
        // dealt.
        Assert.Equal(expectedBlows * zombie.damage, player.damageTaken);
    }

    [Fact]
    public void A_blow_that_finds_a_player_collider_without_the_player_component_does_nothing()
    {
        using var host = GameHost.Create();
        var (zombie, player) = ZombieFixtures.Facing(host, 30f);
        // The decoy is on the player's layer and sits in the centre of the attack sphere, so the
        // query finds it. The real player is 30 away, which leaves a hit without a player
        // component as the only result.
        var stand = new GameObject("Decoy") { layer = LayerMask.NameToLayer(Layers.Player) };
        stand.transform.position = zombie.GetAttackSphereCenter();
        stand.AddComponent<SphereCollider>().radius = 0.2f;
        Physics.SyncTransforms();
        zombie.OnAttack();
        Assert.Empty(player.blows);
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// A fifth of the swing passes without a blow, so the striking moment comes later in the cycle.
    /// After three more lengths, 3.2 in all, that moment has passed three times, and the fourth is
    /// not due yet.
    /// </summary>
    [Fact]
    public void The_attack_animation_lands_one_blow_per_swing_on_a_player_who_stays_in_reach()
    {
        using var host = GameHost.Create();
        var (zombie, player) = ZombieFixtures.Facing(host, 0.9f);
        host.Step();
        Assert.Equal("AttackState", ZombieFixtures.StateName(zombie));
        host.StepSeconds(ZombieAnimations.AttackLength * 0.2f);
        Assert.Empty(player.blows);
        host.StepSeconds(ZombieAnimations.AttackLength * 3f);
        Assert.Equal(3, player.blows.Count);
        Assert.Equal(3 * zombie.damage, player.damageTaken);
    }

    [Fact]
    public void A_swing_that_lands_after_the_player_stepped_back_out_of_the_sphere_does_no_damage()
    {
        using var host = GameHost.Create();
        var (zombie, player) = ZombieFixtures.Facing(host, 0.9f);
        host.Step();
        Assert.Equal("AttackState", ZombieFixtures.StateName(zombie));
        // Time is stopped before the first strike, so the player's step back comes between the
        // start of the swing and its blow.
        host.StepSeconds(ZombieAnimations.AttackLength * 0.2f);
        // Still seen and within two metres, so the zombie keeps swinging, but the sphere no longer reaches.
        player.transform.position = new Vector3(0f, 0f, 1.9f);
        // Two full lengths contain the striking moment twice, and both must miss.
        host.StepSeconds(ZombieAnimations.AttackLength * 2f);
        Assert.Equal("AttackState", ZombieFixtures.StateName(zombie));
        Assert.Empty(player.blows);
    }

    /// <summary>
    /// 20 * 2 leaves 60 of 100, then 30 * 2 brings it to exactly 0, which is death. The third
    /// bullet finds a dead zombie and must raise neither event, so the totals are two changes and
    /// one death.
    /// </summary>
    [Fact]
    public void Bullets_take_damage_times_the_multiplier_and_the_lethal_one_kills_and_later_ones_are_ignored()
    {
        using var host = GameHost.Create();
        var (zombie, _) = ZombieFixtures.Facing(host, 30f);
        var changes = 0;
        var deaths = 0;
        zombie.onHpChanged += () => changes++;
        zombie.onDied += () => deaths++;
        zombie.OnBulletHit(ZombieFixtures.Bullet(20f), 2f);
        Assert.Equal(60f, zombie.GetHP());
        Assert.True(zombie.IsAlive());
        zombie.OnBulletHit(ZombieFixtures.Bullet(30f), 2f);
        zombie.OnBulletHit(ZombieFixtures.Bullet(30f), 2f);
        Assert.Equal(0f, zombie.GetHP());
        Assert.False(zombie.IsAlive());
        Assert.Equal((2, 1), (changes, deaths));
    }

    [Fact]
    public void A_bullet_hit_plays_the_blood_puff_where_the_bullet_is()
    {
        using var host = GameHost.Create();
        var (zombie, _) = ZombieFixtures.Facing(host, 30f);
        // An off-centre point, so that a puff played at the zombie's own position would fail the
        // check.
        var at = new Vector3(0.1f, 1.3f, 0.2f);
        zombie.OnBulletHit(ZombieFixtures.Bullet(10f, at), 1f);
        Assert.Equal(at, zombie.bloodEffect!.transform.position);
        Assert.True(zombie.bloodEffect.isPlaying);
    }

    /// <summary>
    /// These causes bypass the hit points: even a killed zombie still reports 100 and raises no
    /// onHpChanged. Being alive is therefore tracked apart from the hit points and must not be
    /// derived from them.
    /// </summary>
    [Theory]
    [InlineData("grenade", false, true)]
    [InlineData("vehicle", true, true)]
    [InlineData("vehicle", false, false)]
    public void Grenades_kill_at_once_and_vehicles_only_while_the_player_drives(string cause, bool driving, bool dies)
    {
        using var host = GameHost.Create();
        var (zombie, player) = ZombieFixtures.Facing(host, 30f);
        player.SetDriving(driving);
        var changes = 0;
        zombie.onHpChanged += () => changes++;
        if (cause == "grenade")
            zombie.OnGrenadeHit(ZombieFixtures.Grenade());
        else
            zombie.OnVehicleCollision();
        Assert.Equal(!dies, zombie.IsAlive());
        Assert.Equal(100f, zombie.GetHP());
        Assert.Equal(0, changes);
    }

    [Fact]
    public void A_zombie_death_raises_its_own_event_never_the_soldiers_kill_event()
    {
        using var host = GameHost.Create();
        var (zombie, _) = ZombieFixtures.Facing(host, 30f);
        var zombieDeaths = 0;
        var enemyKills = 0;
        // Filters by instance, so only the death of this zombie is counted.
        void OnZombie(ZombieBehaviour z) { if (z == zombie) zombieDeaths++; }
        void OnEnemy(EnemyBehaviour _) => enemyKills++;
        Events.ZobmieKilled += OnZombie;
        Events.EnemyKilled += OnEnemy;
        // The events are static and outlive the test, so the handlers are removed even when
        // something inside throws. Otherwise they would keep counting in later tests.
        try
        {
            zombie.OnBulletHit(ZombieFixtures.Bullet(500f), 1f);
            // The zombie is already dead here. The grenade and the three extra frames give a
            // second or late event the chance to show up.
            zombie.OnGrenadeHit(ZombieFixtures.Grenade());
            host.Step(3);
        }
        finally
        {
            Events.ZobmieKilled -= OnZombie;
            Events.EnemyKilled -= OnEnemy;
        }
        Assert.Equal(1, zombieDeaths);
        Assert.Equal(0, enemyKills);
    }

    /// <summary>
    /// The die time is 3 s. After 1.5 s the body must still exist, and 1.6 s more makes 3.1 s, just
    /// past the limit.
    /// </summary>
    [Fact]
    public void A_dead_zombie_stops_moving_falls_and_is_removed_after_its_die_time()
    {
        using var host = GameHost.Create();
        var (zombie, _) = ZombieFixtures.Facing(host, 5f, new ZombieOptions { dieTime = 3f, healthBar = false, radarMarker = false });
        host.Step(5);
        zombie.OnGrenadeHit(ZombieFixtures.Grenade());
        // Both are switched off within the hit itself, before another frame can move the body.
        Assert.False(zombie.navmeshAgent!.enabled);
        Assert.False(zombie.characterController!.enabled);
        // Taken now because the effect object is expected to be gone when it is checked.
        var blood = zombie.bloodEffect!.gameObject;
        host.StepSeconds(1.5f);
        Assert.True(zombie.animator!.GetCurrentAnimatorStateInfo(0).IsName(ZombieAnimations.DeathState));
        // The pose is judged from the bones: the hips must be low, and their up axis nearly at
        // right angles to the world's, which gives a dot product close to 0.
        var hips = zombie.animator.GetBoneTransform(Engine.Animation.HumanBone.Hips)!;
        Assert.True(hips.position.Y < 0.35f, $"the body ends lying down, hips at {hips.position.Y:0.00} m");
        Assert.True(System.MathF.Abs(Vector3.Dot(hips.up, Vector3.UnitY)) < 0.2f, "the body lies flat");
        Assert.True(blood.IsDestroyed, "the blood puff outlives its duration");
        Assert.False(zombie.IsDestroyed);
        host.StepSeconds(1.6f);
        Assert.True(zombie.gameObject.IsDestroyed);
    }

    /// <summary>
    /// Unlike the soldier's settings, these are corrected silently. The second call, with 12, shows
    /// that a valid radius passes through unchanged.
    /// </summary>
    [Fact]
    public void Validation_raises_negative_detection_radius_and_die_time_to_zero_without_a_message()
    {
        using var host = GameHost.Create();
        var (zombie, _) = ZombieFixtures.Facing(host, 30f);
        zombie.playerDetectionRadius = -4f;
        zombie.dieTime = -1f;
        zombie.Validate();
        Assert.Equal((0f, 0f), (zombie.playerDetectionRadius, zombie.dieTime));
        zombie.playerDetectionRadius = 12f;
        zombie.Validate();
        Assert.Equal(12f, zombie.playerDetectionRadius);
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// Nothing but the behaviour is on the object, so each missing piece has to be reported and
    /// then worked around. Thirty frames with four errors show that none is repeated.
    /// </summary>
    [Fact]
    public void A_zombie_without_its_parts_or_a_player_reports_each_once_and_keeps_running()
    {
        using var host = GameHost.Create();
        ZombieBehaviour zombie = null!;
        host.LoadTestScene(() =>
        {
            ZombieFixtures.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
            zombie = new GameObject("Bare Zombie").AddComponent<ZombieBehaviour>();
        });
        host.Step(30);
        var errors = host.Errors.Select(e => e.message).ToList();
        Assert.Equal(4, errors.Count);
        Assert.Contains(errors, m => m.Contains("no player", System.StringComparison.Ordinal));
        Assert.DoesNotContain(host.Logs, r => r.type == LogType.Exception);

        // The missing visionPosition comes up only once there is a player to look at, which adds
        // the fifth error.
        ZombieFixtures.Player(new Vector3(0f, 0f, 0.9f));
        host.Step(30);
        Assert.Equal(5, host.Errors.Count);
        Assert.Contains(host.Errors, e => e.message.Contains("visionPosition", System.StringComparison.Ordinal));
        // A lethal hit has to work without the blood effect, animator or agent that a complete
        // zombie has.
        zombie.OnBulletHit(ZombieFixtures.Bullet(200f), 1f);
        host.Step(5);
        Assert.False(zombie.IsAlive());
        Assert.DoesNotContain(host.Logs, r => r.type == LogType.Exception);
    }

    /// <summary>
    /// The zombie is built by hand with a controller and no agent, which leaves gravity to move it.
    /// Its player at 30 only prevents a missing-player error.
    /// </summary>
    [Fact]
    public void A_zombie_in_the_air_is_pulled_down_gently_and_lands()
    {
        using var host = GameHost.Create();
        ZombieBehaviour zombie = null!;
        host.LoadTestScene(() =>
        {
            ZombieFixtures.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
            ZombieFixtures.Player(new Vector3(0f, 0f, 30f));
            var go = new GameObject("Falling Zombie");
            go.transform.position = new Vector3(0f, 0.3f, 0f);
            var capsule = go.AddComponent<CharacterController>();
            capsule.height = 1.8f;
            capsule.radius = 0.3f;
            // Half the height, so the lower end of the capsule lies at the pivot and landing on
            // the floor means a Y close to 0.
            capsule.center = new Vector3(0f, 0.9f, 0f);
            zombie = go.AddComponent<ZombieBehaviour>();
            zombie.visionPosition = go.transform;
        });
        host.Step();
        var start = zombie.transform.position.Y;
        host.StepSeconds(1f);
        var after = zombie.transform.position.Y;
        Assert.True(after < start, "gravity pulls down");
        Assert.True(start - after < 0.3f, "the fall stays gentle");
        // The slow fall needs these extra seconds to reach the floor. The last check makes sure
        // that the body rests on it instead of sinking in.
        host.StepSeconds(6f);
        Assert.True(zombie.characterController!.isGrounded);
        Assert.True(zombie.transform.position.Y > -0.01f);
    }

    [Fact]
    public void The_debug_friend_reads_the_last_sight_line_and_whether_the_zombie_attacks()
    {
        using var host = GameHost.Create();
        var (zombie, player) = ZombieFixtures.Facing(host, 1.5f);
        var friend = new ZombieBehaviour.ZombieBehaviourDebugFriend(zombie);
        // The state is set by hand, and the following step casts the sight line whose ends the
        // debug friend reports.
        zombie.ChangeState(zombie.attackState!);
        host.Step();
        Assert.True(friend.IsAttacking());
        // The line aims one metre above the player's pivot, not at the feet.
        Assert.Equal(player.transform.position + new Vector3(0f, 1f, 0f), friend.GetPlayerVisionPos());
        // The eye sits on the animated head, which has moved a little since the sight line was cast.
        Assert.True(Vector3.Distance(zombie.visionPosition!.position, friend.GetVisionPos()) < 0.05f);
        Assert.Same(player.gameObject, friend.GetHitPos().collider.gameObject);
        // No step follows, so IsAttacking has to reflect the current state and not a value stored
        // during the last frame.
        zombie.ChangeState(zombie.idleState!);
        Assert.False(friend.IsAttacking());
    }
}
