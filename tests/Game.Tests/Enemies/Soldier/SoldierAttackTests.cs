/*
 * Covers the enemy rifle alone and then the two attack styles of a soldier, standing and strafing.
 * The weapon tests call Fire directly, while the soldier tests let the state machine run and infer
 * shots from CanShoot turning false. Results are read after each host step, because aim, direction
 * and cooldown change from frame to frame.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Korvath.Content.Characters;
using Korvath.Game.Tests.Support;
using Xunit;
using static Korvath.Game.Tests.Support.SoldierFixtures;

namespace Korvath.Game.Tests.Enemies.Soldier;

public sealed class SoldierAttackTests
{
    [Fact]
    public void A_weapon_fires_once_per_cooldown_and_marks_its_bullets_with_itself()
    {
        EnemyWeapon weapon = null!;
        using var host = Load(() => weapon = SoldierGun.Build(0.14f));
        host.Step();
        var target = new Vector3(3f, 1f, 10f);

        Assert.True(weapon.Fire(target));
        // Still in the same frame, so the 0.14 s cooldown has to refuse this shot.
        Assert.False(weapon.Fire(target));
        Assert.False(weapon.CanShoot);

        var bullets = EngineObject.FindObjectsOfType<EnemyBullet>();
        var bullet = Assert.Single(bullets);
        Assert.Same(weapon.transform, bullet.MasterOfBullet);
        // Measured from the muzzle, where the bullet starts, and not from the weapon's origin. A
        // dot product above 0.9999 allows an error of about 0.8 degrees.
        var toTarget = Vector3.Normalize(target - weapon.BulletPosition!.position);
        Assert.True(Vector3.Dot(toTarget, bullet.transform.forward) > 0.9999f, "the bullet leaves towards the point");
        Assert.True(weapon.FireSound!.isPlaying);
        Assert.True(weapon.FireParticleSystem!.isPlaying);

        host.StepSeconds(0.1f);
        Assert.False(weapon.CanShoot);
        // 0.1 + 0.07 = 0.17 s, just past the cooldown, whereas 0.1 s alone was too short.
        host.StepSeconds(0.07f);
        Assert.True(weapon.CanShoot);
        Assert.True(weapon.Fire(target));
    }

    [Fact]
    public void A_weapon_without_sound_or_flash_fires_silently_and_one_without_a_muzzle_reports_once()
    {
        EnemyWeapon bare = null!;
        EnemyWeapon broken = null!;
        using var host = Load(() =>
        {
            bare = SoldierGun.Build(0.14f);
            // Sound and flash are optional and may be null. The muzzle is required, since the
            // bullet needs a place to start.
            bare.FireSound = null;
            bare.FireParticleSystem = null;
            broken = SoldierGun.Build(0.14f);
            broken.BulletPosition = null;
        });
        host.Step();

        Assert.True(bare.Fire(Vector3.UnitZ * 5f));
        // Ten refused shots must leave a single error in the log. A refused shot starts no
        // cooldown either, so CanShoot is still true afterwards.
        for (var i = 0; i < 10; i++)
        {
            Assert.False(broken.Fire(Vector3.UnitZ * 5f));
            host.Step();
        }

        var error = Assert.Single(host.Errors);
        Assert.Contains("BulletPosition", error.message);
        Assert.True(broken.CanShoot);
    }

    [Fact]
    public void The_bullet_template_is_a_fast_short_lived_tracer_that_hits_the_player_vehicles_and_the_level()
    {
        var bullet = SoldierGun.EnemyBulletPrefab.Peek().GetComponent<EnemyBullet>()!;

        Assert.Equal(100f, bullet.speed);
        Assert.Equal(2f, bullet.lifeTime);
        foreach (var layer in new[] { "Default", Layers.Player, Layers.Vehicle })
            Assert.True(bullet.hitLayers.Contains(LayerMask.NameToLayer(layer)), layer);
        // Soldiers' hit boxes lie on this layer, so enemy bullets pass through other soldiers.
        Assert.False(bullet.hitLayers.Contains(LayerMask.NameToLayer(Layers.EnemyDamagable)));
    }

    [Theory]
    [InlineData(false, 1.5f)]
    [InlineData(true, 1f)]
    public void The_first_attack_frame_shoots_at_once_at_the_chest_or_the_crouching_head(bool crouching, float height)
    {
        EnemyBehaviour soldier = null!;
        SoldierTestPlayer player = null!;
        using var host = Load(() =>
        {
            soldier = MakeSoldier(Vector3.Zero);
            player = SpawnPlayer(new Vector3(2f, 0f, 20f));
        });
        player.SetCrouching(crouching);
        // The first step only brings the soldier into the attack state with the weapon still
        // ready. The shot falls in the second step.
        host.Step();
        Assert.IsType<EnemyBehaviour.AttackState>(soldier.currentState);
        Assert.True(soldier.WeaponSettings.Weapon!.CanShoot);

        host.Step();

        Assert.False(soldier.WeaponSettings.Weapon.CanShoot);
        // The aim point is the player's position raised by 1.5 when standing or by 1 when
        // crouching.
        Assert.Equal(new Vector3(2f, height, 20f), soldier.spineIKLookAt);
        Assert.True(soldier.updateSpineIK);
    }

    [Fact]
    public void Before_each_shot_the_aim_freezes_so_the_shot_goes_where_the_player_was()
    {
        EnemyBehaviour soldier = null!;
        SoldierTestPlayer player = null!;
        using var host = Load(() =>
        {
            soldier = MakeSoldier(Vector3.Zero);
            player = SpawnPlayer(new Vector3(-3f, 0f, 20f));
        });
        host.Step();
        var weapon = soldier.WeaponSettings.Weapon!;
        var aims = new List<Vector3>();
        var shots = new List<int>();
        // Read before the loop, so that a shot in frame 0 shows up as a change too.
        var couldShoot = weapon.CanShoot;
        for (var frame = 0; frame < 70; frame++)
        {
            player.MoveTo(player.transform.position + new Vector3(0.05f, 0f, 0f));
            host.Step();
            aims.Add(soldier.spineIKLookAt);
            // A change from ready to not ready within one step means that the weapon fired in that
            // frame.
            if (couldShoot && !weapon.CanShoot)
                shots.Add(frame);
            couldShoot = weapon.CanShoot;
        }

        Assert.InRange(shots.Count, 5, 8);
        Assert.Equal(0, shots[0]);
        // The player moves before each step, so 70 moves are done by now and taking back 69 gives
        // its place in frame 0: 0.5 - 3.45 = -2.95.
        Assert.Equal(player.transform.position.X - 0.05f * 69, aims[0].X, 3);
        // Starts at the second shot, because the first comes at once and has no freeze before it.
        for (var i = 1; i < shots.Count; i++)
        {
            var shot = shots[i];
            // From the freeze to the shot the aim holds still while the player keeps moving.
            var frozen = 0;
            // Counts back over the frames whose aim equals that of the shot. With a shot in frame
            // 12 and the same aim since frame 6, frozen ends at 6. Exact comparison works because
            // a frozen aim is not recomputed.
            while (aims[shot - frozen - 1] == aims[shot])
                frozen++;
            Assert.InRange(frozen, 5, 8);
            Assert.True(aims[shots[i - 1] + 1] != aims[shots[i - 1]], "right after a shot the aim follows again");
        }
    }

    [Fact]
    public void A_strafing_attacker_slides_left_first_and_turns_about_every_0_8_s_with_its_agent_stopped()
    {
        EnemyBehaviour soldier = null!;
        using var host = Load(() =>
        {
            soldier = MakeSoldier(Vector3.Zero, Options() with { attackMotion = EnemyBehaviour.AttackMotion.Strafe });
            SpawnPlayer(new Vector3(0f, 0f, 25f));
        });
        host.Step();
        var strafe = Assert.IsType<EnemyBehaviour.StrafeAttackState>(soldier.currentState);
        // -1 is the soldier's left and 1 its right.
        Assert.Equal(-1f, strafe.moveDirection);
        Assert.False(soldier.updateSpineIK);

        var flips = 0;
        var last = strafe.moveDirection;
        var startX = soldier.transform.position.X;
        for (var frame = 0; frame < 60; frame++)
        {
            host.Step();
            // The strafe moves the soldier itself, so the agent has to stay stopped in every frame
            // or both would steer it.
            Assert.True(soldier.navmeshAgent!.isStopped);
            if (strafe.moveDirection != last)
                flips++;
            last = strafe.moveDirection;
            if (frame == 40)
                Assert.True(soldier.transform.position.X < startX - 1.5f, "the first strafe goes to the soldier's left");
        }
        Assert.Equal(1, flips);
        Assert.Equal(1f, strafe.moveDirection);

        host.StepSeconds(0.5f);
        Assert.Equal(1f, soldier.animator!.GetFloat("Strafe"), 3);
        Assert.True(soldier.transform.position.X > startX - 1.5f, "after the turn it slides back to the right");
        Assert.True(soldier.ContainsSequence("at"));
        // The player's death ends the running attack sequence within this call, before another
        // step.
        Brenmoor.Events.PlayerDied.Call();
        Assert.False(soldier.ContainsSequence("at"));
        var slid = soldier.transform.position;
        host.StepSeconds(0.5f);
        Assert.True(Vector3.Distance(slid, soldier.transform.position) < 0.05f, "the agent carries on from where the strafe left it");
    }

    [Fact]
    public void A_new_strafing_attack_begins_by_reversing_the_last_direction()
    {
        ScriptedSoldier soldier = null!;
        using var host = Load(() =>
        {
            // Without search settings a soldier that loses sight of the player falls back to idle,
            // which ends the attack cleanly for this test.
            soldier = MakeScripted(Vector3.Zero, Options() with { attackMotion = EnemyBehaviour.AttackMotion.Strafe, searchSettings = EnemyBehaviour.SearchSettings.None });
            SpawnPlayer(new Vector3(0f, 0f, 25f));
        });
        host.Step(2);
        var strafe = (EnemyBehaviour.StrafeAttackState)soldier.attackState!;
        Assert.Equal(-1f, strafe.moveDirection);

        soldier.blockSight = true;
        host.Step();
        Assert.IsType<EnemyBehaviour.IdleState>(soldier.currentState);
        soldier.blockSight = false;
        host.Step(2);

        // The same state object is entered again, so it still holds the -1 of the first attack and
        // turns it into 1.
        Assert.Same(strafe, soldier.currentState);
        Assert.Equal(1f, strafe.moveDirection);
    }
}
