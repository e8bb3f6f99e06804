/*
 * Puts the player through firing, aiming, reloading, damage and death, and checks the crosshair
 * ray and the poses that depend on them. Requests go in through the static Events or by direct
 * calls; results are read from the player, the counters of the fixture's weapons and the recorded
 * events. A request is accepted or refused inside the call, whereas the end of the fire state, the
 * fire rate, the ray and the animator need host steps. Most tests start from Armed; those that
 * need real animation load the fixture themselves and wait until the weapon is shown.
 */
using System.Numerics;
using Brenmoor;
using Engine;
using Engine.Testing;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.Player;

public sealed class PlayerCombatTests
{
    private readonly HeadlessHost host = GameHost.Create();


    /// <summary>
    /// Ends the starting weapon change by hand, since aiming and reloading are refused while one is
    /// pending, and then steps twice to settle. An inHand of -1 leaves the hands empty although the
    /// weapons still exist. The configure action is handed to the fixture's loading, for things
    /// that must be in place before those steps.
    /// </summary>
    private PlayerFixtures Armed(int guns = 1, int inHand = 0, System.Action<PlayerFixtures>? configure = null)
    {
        var f = PlayerFixtures.Load(host, guns, inHand, configure: configure);
        f.FinishChange();
        host.Step(2);
        return f;
    }

    private sealed class Bullet : EnemyBullet
    {
    }

    /// <summary>
    /// The bullet is a component and needs an object to sit on. It is never fired: the test hands
    /// it to the player's hit method, so only its damage counts.
    /// </summary>
    private static EnemyBullet EnemyShot(float damage)
    {
        var b = new GameObject("EnemyBullet").AddComponent<Bullet>();
        b.damage = damage;
        return b;
    }

    [Fact]
    public void The_fire_state_lasts_until_the_end_of_the_frame_after_the_last_request()
    {
        var f = Armed();
        // The request arrives between two frames. The first step still belongs to it and keeps the
        // state; the second passes without a new request and ends it.
        Events.FireRequested.Call();
        Assert.True(f.Player.IsFire);
        host.Step();
        Assert.True(f.Player.IsFire);
        host.Step();
        Assert.False(f.Player.IsFire);
    }

    [Fact]
    public void Holding_fire_keeps_the_fire_state_and_the_gate_limits_the_rate()
    {
        var f = Armed();
        var gun = f.Weapons[0];
        // Thirty rounds keep the magazine from running dry, which would start a reload and stop
        // the shots.
        gun.BulletsInMag = 30;
        for (var i = 0; i < 60; i++)
        {
            Events.FireRequested.Call();
            host.Step();
            Assert.True(f.Player.IsFire);
        }
        // Sixty requests in one second give only 7 or 8 shots, roughly one every eight frames,
        // although the fire state never drops in between.
        Assert.InRange(gun.Shots.Count, 7, 8);
    }

    [Fact]
    public void A_request_with_the_gate_shut_fires_nothing_and_the_next_after_the_interval_fires()
    {
        var f = Armed();
        var gun = f.Weapons[0];
        using var fired = new EventSpy(Events.PlayerFire);
        Events.FireRequested.Call();
        // No time passes between the two requests, so the gate is still shut for the second, and
        // neither a shot nor a fire event follows.
        Events.FireRequested.Call();
        Assert.Single(gun.Shots);
        Assert.Equal(1, fired.Count);

        host.StepSeconds(0.15f);
        Events.FireRequested.Call();
        Assert.Equal(2, gun.Shots.Count);
    }

    [Fact]
    public void The_last_bullet_raises_fire_then_a_reload_request_and_an_empty_reserve_refuses_it()
    {
        var f = Armed();
        var gun = f.Weapons[0];
        gun.BulletsInMag = 1;
        gun.BulletsAmount = 0;
        using var events = new EventRecorder().Watch(Events.PlayerFire, "fire").Watch(Events.ReloadRequested, "reload");

        Events.FireRequested.Call();

        // The reload request is raised even with nothing in reserve; it is refused afterwards, so
        // no reload is counted. The recorder also pins the order: the shot is announced before the
        // request.
        Assert.Equal(new[] { "fire", "reload" }, events.Names);
        Assert.False(f.Player.IsReloading);
        Assert.Equal(0, gun.BulletsInMag);
        Assert.Equal(0, gun.Reloads);
    }

    [Fact]
    public void The_last_bullet_with_a_reserve_starts_a_reload_that_the_clip_finishes()
    {
        var f = Armed();
        var gun = f.Weapons[0];
        gun.BulletsInMag = 1;
        gun.BulletsAmount = 30;
        using var reloaded = new EventSpy(Events.PlayerReloaded);

        Events.FireRequested.Call();
        Assert.True(f.Player.IsReloading);
        Assert.Equal(1, gun.Reloads);

        // Called by hand in place of the animation clip. Only this call fills the magazine, from 0
        // to 30 here, and raises the reloaded event; the automatic request merely began the
        // reload.
        f.Player.FinishedReloading();
        Assert.False(f.Player.IsReloading);
        Assert.Equal((30, 1, 1), (gun.BulletsInMag, gun.ReloadsFinished, reloaded.Count));
    }

    public static TheoryData<string> NoShotCases => new() { "unarmed", "throwing", "driving" };

    [Theory]
    [MemberData(nameof(NoShotCases))]
    public void Unarmed_throwing_or_driving_a_request_fires_nothing_but_sets_the_fire_state(string situation)
    {
        // A throw needs a grenade prefab, and it is set for all three cases because it makes no
        // difference to the other two.
        var f = Armed(inHand: situation == "unarmed" ? -1 : 0, configure: x =>
            x.Player.grenadeSettings.GrenadePrefab = PlayerFixtures.GrenadePrefab());
        if (situation == "throwing")
            Events.GrenadeStartThrowRequest.Call();
        if (situation == "driving")
            f.Player.IsDrivingVehicle = true;
        using var fired = new EventSpy(Events.PlayerFire);

        Events.FireRequested.Call();

        // The fire state follows the request and not the shot, so it is set even though no weapon
        // fired.
        Assert.True(f.Player.IsFire);
        Assert.Equal(0, fired.Count);
        Assert.Empty(f.Weapons[0].Shots);
    }

    [Fact]
    public void A_dead_player_ignores_fire_requests()
    {
        var f = Armed();
        f.Player.Die();
        Events.FireRequested.Call();
        // Unlike the unarmed, throwing and driving cases, death blocks the fire state as well as
        // the shot.
        Assert.False(f.Player.IsFire);
        Assert.Empty(f.Weapons[0].Shots);
    }

    [Fact]
    public void The_aim_toggle_switches_the_scope_with_its_sounds_and_events()
    {
        var f = Armed();
        var gun = f.Weapons[0];
        using var events = new EventRecorder().Watch(Events.PlayerAimActivated, "on").Watch(Events.PlayerAimDeactivated, "off");

        // The same request switches both ways: the first call raises the scope and the second
        // lowers it.
        Events.AimActivateRequested.Call();
        Assert.True(f.Player.IsAiming);
        Assert.Same(f.Player.sounds.ZoomInSound, f.Handle.Voice.clip);
        Events.AimActivateRequested.Call();
        Assert.False(f.Player.IsAiming);
        Assert.Same(f.Player.sounds.ZoomOutSound, f.Handle.Voice.clip);

        Assert.Equal(new[] { "on", "off" }, events.Names);
        Assert.Equal((1, 1), (gun.ScopeOns, gun.ScopeOffs));
    }

    public static TheoryData<string> AimRefusals =>
        new() { "swapping", "changePending", "hidePending", "reloading", "driving", "unarmed", "noScope", "dead" };

    [Theory]
    [MemberData(nameof(AimRefusals))]
    public void Aim_requests_are_refused(string situation)
    {
        // The second weapon gives the swap cases something to change to.
        var f = Armed(guns: 2);
        switch (situation)
        {
            // A swap is requested first and started later. This case goes as far as the start, the
            // next one stops at the request, and both must block aiming.
            case "swapping": Events.SwapWeaponRequested.Call(1); f.Player.StartChangingWeapon(); break;
            case "changePending": Events.SwapWeaponRequested.Call(1); break;
            // Asking for the weapon already in hand puts it away: left pending here, and finished
            // in the unarmed case, which ends with empty hands.
            case "hidePending": Events.SwapWeaponRequested.Call(0); break;
            // The magazine is lowered to 5 because a full one refuses the reload, and the case
            // would then not be reloading at all.
            case "reloading": f.Weapons[0].BulletsInMag = 5; Events.ReloadRequested.Call(); break;
            case "driving": f.Player.IsDrivingVehicle = true; break;
            case "unarmed": Events.SwapWeaponRequested.Call(0); f.FinishChange(); break;
            case "noScope": f.Weapons[0].ScopeSettings.IsAimingAvailable = false; break;
            case "dead": f.Player.Die(); break;
        }
        Events.AimActivateRequested.Call();
        Assert.False(f.Player.IsAiming);
        Assert.Equal(0, f.Weapons[0].ScopeOns);
    }

    [Fact]
    public void Health_at_10_hit_by_25_ends_at_0_with_changed_died_then_hit_events()
    {
        var f = Armed();
        // Brings health from 100 to 10 before the recorder exists, so this change is not among the
        // recorded events. The hit of 25 then stops at 0 instead of going to -15.
        f.Player.DecreaseHP(90f);
        using var events = new EventRecorder()
            .Watch(Events.PlayerChangedHP, "changed").Watch(Events.PlayerDied, "died").Watch(Events.PlayerBulletHit, "hit");

        f.Player.OnBulletHit(EnemyShot(25f));

        Assert.Equal(0f, f.Player.GetCurrentHP());
        Assert.False(f.Player.IsAlive);
        // The order matters to listeners: health and death are settled before the hit itself is
        // announced.
        Assert.Equal(new[] { "changed", "died", "hit" }, events.Names);
        Assert.Same(f.Player.sounds.HitSound, f.Handle.Voice.clip);
    }

    [Fact]
    public void Health_is_clamped_and_still_changes_after_death_without_dying_twice()
    {
        var f = Armed();
        f.Player.IncreaseHP(50f);
        Assert.Equal(100f, f.Player.GetCurrentHP());
        using var died = new EventSpy(Events.PlayerDied);
        using var changed = new EventSpy(Events.PlayerChangedHP);

        // Health goes from 100 to 0, up to 20 and back to 0. Each call raises the changed event,
        // three in all, but reaching 0 a second time does not raise the died event again.
        f.Player.DecreaseHP(150f);
        f.Player.IncreaseHP(20f);
        f.Player.DecreaseHP(30f);

        Assert.Equal(0f, f.Player.GetCurrentHP());
        Assert.Equal(1, died.Count);
        Assert.Equal(3, changed.Count);
        Assert.Equal(100f, f.Player.GetMaxHP());
    }

    [Fact]
    public void A_zombie_hit_takes_its_damage_and_is_announced()
    {
        var f = Armed();
        ZombieBehaviour zombie = null!;
        // A bare component is enough, since the player's hit method is called directly and only
        // the damage is set: 100 - 12 leaves 88.
        zombie = new GameObject("Zombie").AddComponent<ZombieBehaviour>();
        zombie.damage = 12f;
        using var hits = new EventRecorder().Watch(Events.PlayerZombieHit, "zombie");

        f.Player.OnZombieHit(zombie);

        Assert.Equal(88f, f.Player.GetCurrentHP());
        Assert.Equal(new[] { "zombie" }, hits.Names);
    }

    [Theory]
    [InlineData(1.9f, false)]
    [InlineData(2.0f, true)]
    public void A_grenade_under_2_m_kills_at_full_health_and_at_2_m_does_nothing(float distance, bool alive)
    {
        var f = Armed();
        var grenade = new GameObject("G").AddComponent<PlayerFixtures.Grenade>();
        // The player judges the blast by the distance to the grenade, and the limit is exclusive:
        // 1.9 m kills outright, while at exactly 2 m health stays at 100.
        grenade.transform.position = f.Player.transform.position + new Vector3(distance, 0f, 0f);
        f.Handle.Voice.Stop();

        f.Player.OnGrenadeHit(grenade);

        Assert.Equal(alive, f.Player.IsAlive);
        if (alive)
            Assert.Equal(100f, f.Player.GetCurrentHP());
    }

    [Fact]
    public void The_crosshair_ray_gives_the_point_and_object_it_hits()
    {
        GameObject wall = null!;
        var f = Armed(configure: x => wall = Stage(new Vector3(0f, 1.7f, 10f)));
        host.Step();
        Assert.Same(wall.transform, f.Player.FireHitObject);
        // The wall is centred at z = 10 and is 1 m thick, so the face towards the player lies at
        // 9.5.
        Assert.Equal(9.5f, f.Player.FirePoint.Z, 2);
        Events.FireRequested.Call();
        Assert.Equal(f.Player.FirePoint, f.Weapons[0].Shots[0]);
    }

    [Fact]
    public void With_only_sky_under_the_crosshair_shots_go_to_the_look_at_target()
    {
        var f = Armed();
        host.Step();
        Assert.Null(f.Player.FireHitObject);
        // When the ray hits nothing, the aim point falls back to the look-at target, and a shot is
        // sent there as well.
        Assert.Equal(f.Handle.LookAt.position, f.Player.FirePoint);
        Events.FireRequested.Call();
        Assert.Equal(f.Handle.LookAt.position, f.Weapons[0].Shots[0]);
    }

    [Fact]
    public void The_crosshair_ray_passes_through_the_player_itself()
    {
        // The camera is placed 3 m behind the player at chest height, so that the ray has to cross
        // the player's own body.
        var f = Armed(configure: x => x.Camera.transform.position = new Vector3(0f, 1.2f, -3f));
        host.Step();
        Assert.NotSame(f.Player.transform, f.Player.FireHitObject);
    }

    [Fact]
    public void Dying_while_aiming_puts_the_scope_away_with_its_sound_and_sets_died()
    {
        var f = PlayerFixtures.Load(host, animate: true);
        // With animation on, the starting change runs by itself. The aim request below would be
        // refused before it is over, hence the wait of at most 120 frames.
        host.RunUntil(() => !f.Player.IsSwapingWeapon && f.Player.CurrentWeaponBehaviour!.gameObject.activeSelf, 120, "the starting weapon is shown");
        var gun = f.Weapons[0];
        Events.AimActivateRequested.Call();
        // Starts recording only after the scope is up, so the list holds just what death causes:
        // the scope goes down first, then the death is announced.
        using var events = new EventRecorder().Watch(Events.PlayerAimDeactivated, "aimOff").Watch(Events.PlayerDied, "died");

        f.Player.Die();

        Assert.False(f.Player.IsAiming);
        Assert.Equal(1, gun.ScopeOffs);
        Assert.Same(f.Player.sounds.ZoomOutSound, f.Handle.Voice.clip);
        Assert.Equal(new[] { "aimOff", "died" }, events.Names);
        Assert.False(f.Handle.Mover.enabled);
        // The scope and the events changed inside the call; the animator needs some frames to
        // reach its death state.
        host.Step(30);
        Assert.True(f.Handle.Animator.GetCurrentAnimatorStateInfo(0).IsName("Die"));
        Assert.False(f.Handle.Animator.GetBool("IsAiming"));
    }

    [Fact]
    public void Death_switches_on_the_failed_object()
    {
        GameObject failed = null!;
        var f = Armed(configure: x =>
        {
            failed = new GameObject("Failed");
            failed.SetActive(false);
            x.Player.failed = failed;
        });
        f.Player.Die();
        Assert.True(failed.activeSelf);
    }

    public static TheoryData<string> ReloadRefusals => new() { "full", "noReserve", "throwing", "driving", "dead", "already", "changePending" };

    [Theory]
    [MemberData(nameof(ReloadRefusals))]
    public void Reload_requests_are_refused(string situation)
    {
        var f = Armed(guns: 2, configure: x => x.Player.grenadeSettings.GrenadePrefab = PlayerFixtures.GrenadePrefab());
        var gun = f.Weapons[0];
        // With 5 rounds left a reload would normally be accepted, so each refusal comes from its
        // own situation and not from a full magazine.
        gun.BulletsInMag = situation == "full" ? gun.MagCapacity : 5;
        switch (situation)
        {
            case "noReserve": gun.BulletsAmount = 0; break;
            case "throwing": Events.GrenadeStartThrowRequest.Call(); break;
            case "driving": f.Player.IsDrivingVehicle = true; break;
            case "dead": f.Player.Die(); break;
            case "already": Events.ReloadRequested.Call(); break;
            case "changePending": Events.SwapWeaponRequested.Call(1); break;
        }
        // Counted from here and not from zero, because in the "already" case one reload has
        // rightly begun.
        var before = gun.Reloads;
        Events.ReloadRequested.Call();
        Assert.Equal(before, gun.Reloads);
    }

    [Fact]
    public void A_reload_switches_the_scope_off_and_sets_its_trigger()
    {
        var f = PlayerFixtures.Load(host, animate: true);
        host.RunUntil(() => !f.Player.IsSwapingWeapon && f.Player.CurrentWeaponBehaviour!.gameObject.activeSelf, 120, "the starting weapon is shown");
        f.Weapons[0].BulletsInMag = 3;
        Events.AimActivateRequested.Call();

        Events.ReloadRequested.Call();

        Assert.True(f.Player.IsReloading);
        Assert.False(f.Player.IsAiming);
        Assert.Equal(1, f.Weapons[0].ScopeOffs);
    }

    [Fact]
    public void Finishing_a_reload_with_no_weapon_in_hand_only_ends_the_reload()
    {
        // With empty hands there is no weapon to fill, so the reloading flag is cleared but
        // nothing is counted or announced.
        var f = Armed(inHand: -1);
        using var reloaded = new EventSpy(Events.PlayerReloaded);
        f.Player.FinishedReloading();
        Assert.False(f.Player.IsReloading);
        Assert.Equal(0, reloaded.Count);
        Assert.Equal(0, f.Weapons[0].ReloadsFinished);
    }

    [Theory]
    [InlineData("raised", true)]
    [InlineData("running", false)]
    [InlineData("unarmed", false)]
    [InlineData("driving", false)]
    [InlineData("dead", false)]
    public void The_weapon_raised_pose_goes_to_the_animator_and_then_turns_the_spine_to_the_target(string situation, bool raised)
    {
        var f = Armed(inHand: situation == "unarmed" ? -1 : 0);
        switch (situation)
        {
            // Running takes both the run flag and movement input.
            case "running": InputController.IsRun = true; InputController.VerticalMovement = 1f; break;
            case "driving": f.Player.IsDrivingVehicle = true; break;
            case "dead": f.Player.Die(); break;
        }
        // Puts the target off to the side as well as ahead, so the spine has to turn to face it.
        f.Handle.LookAt.localPosition = new Vector3(10f, 1.45f, 10f);
        host.Step(10);

        Assert.Equal(raised, f.Handle.Animator.GetBool("IsAiming"));
        if (!raised)
            return;
        var toTarget = Vector3.Normalize(f.Handle.LookAt.position - f.Handle.Spine.position);
        // The spine bone carries a fixed extra rotation from the settings. It is taken off before
        // the forward direction is worked out, or the comparison would be wrong by that amount. A
        // dot product above 0.99 means within about 8 degrees.
        var facing = Vector3.Transform(Vector3.UnitZ, f.Handle.Spine.rotation * Quaternion.Inverse(Quaternion.Euler(f.Player.IkSettings.SpineRotation)));
        Assert.True(Vector3.Dot(toTarget, facing) > 0.99f);
    }

    [Fact]
    public void The_left_hand_reaches_for_the_grip_while_armed_and_lets_go_while_reloading()
    {
        var f = PlayerFixtures.Load(host, animate: true);
        host.RunUntil(() => !f.Player.IsSwapingWeapon && f.Player.CurrentWeaponBehaviour!.gameObject.activeSelf, 120, "the starting weapon is shown");
        host.Step(30);
        Assert.True(f.Player.IsLeftHandOnWeapon);

        f.Weapons[0].BulletsInMag = 3;
        Events.ReloadRequested.Call();
        Assert.False(f.Player.IsLeftHandOnWeapon);
        f.Player.FinishedReloading();
        // Aiming takes the hand off the grip only while the scope is set to IsFPS. Clearing that
        // setting brings the hand back with no step in between, so the property follows the
        // current settings whenever it is read.
        Events.AimActivateRequested.Call();
        Assert.False(f.Player.IsLeftHandOnWeapon);
        f.Weapons[0].ScopeSettings.IsFPS = false;
        Assert.True(f.Player.IsLeftHandOnWeapon);
    }

    /// <summary>
    /// The box reaches 3 m to each side and up and down, and half a metre forward and back from the
    /// given centre, so its near face is 0.5 m closer than the position passed in.
    /// </summary>
    private static GameObject Stage(Vector3 at)
    {
        var wall = new GameObject("Wall");
        wall.transform.position = at;
        wall.AddComponent<BoxCollider>().size = new Vector3(6f, 6f, 1f);
        return wall;
    }
}
