/*
 * Runs the aiming HUD in a headless host and checks what it draws. HudFixtures.Load puts the HUD
 * up and returns a player and rifle whose state a test sets directly. The crosshair tests change
 * that state, run a frame and read the drawn crosshair by name; the marker and headshot tests
 * raise a global event and then watch the widget's children or its fade as time steps on. Load the
 * HUD before raising an event, or no widget is there to react. xUnit builds the class anew for
 * each test case, so no host is shared between rows of a theory.
 */
using System;
using System.Numerics;
using Brenmoor;
using Engine;
using Engine.Testing;
using Engine.UI;
using Korvath.Game.Tests.Support;
using Korvath.UI;
using Xunit;

namespace Korvath.Game.Tests.Ui.Combat;

/// <summary>The crosshair's four steps, the direction-of-damage markers and the headshot notice.</summary>
public sealed class CrosshairAndMarkerTests : IDisposable
{
    private readonly HeadlessHost host = GameHost.Create();

    public void Dispose() => host.Dispose();

    /// <summary>Under the aim: "nothing", "wall", a soldier's "limb" (a collider on a child of the soldier), or a
    /// "zombie".</summary>
    private static Transform? Target(string under)
    {
        // An unlisted word, "nothing" included, falls to the default and gives null, which means
        // that the aim meets no object.
        switch (under)
        {
            case "wall":
                return new GameObject("Wall").transform;
            case "limb":
                var soldier = new GameObject("Soldier");
                // The object is switched off before the behaviour goes on, so the behaviour is
                // never attached to an active soldier. The zombie below is built in the same
                // order.
                soldier.SetActive(false);
                soldier.AddComponent<EnemyBehaviour>();
                var arm = new GameObject("Arm");
                arm.transform.SetParent(soldier.transform, false);
                // The arm carries no behaviour of its own. An "enemy" result for it therefore
                // shows that the soldier was found from a child's transform.
                return arm.transform;
            case "zombie":
                var zombie = new GameObject("Zombie");
                zombie.SetActive(false);
                zombie.AddComponent<ZombieBehaviour>();
                return zombie.transform;
            default:
                return null;
        }
    }

    /// <summary>
    /// Columns are what the player does, what is under the aim, showCrosshairWhileRunning, and the
    /// crosshair expected. Rows that differ in one column isolate one rule: running at a limb gives
    /// "enemy" with the flag on and "none" with it off.
    /// </summary>
    public static TheoryData<string, string, bool, string> Steps => new()
    {
        { "standing", "nothing", true, "peaceful" },
        { "standing", "wall", true, "peaceful" },
        { "standing", "limb", true, "enemy" },
        { "standing", "zombie", true, "enemy" },
        { "running", "limb", true, "enemy" },
        { "running", "limb", false, "none" },
        { "unarmed", "nothing", true, "none" },
        { "throwing", "limb", true, "none" },
        { "driving", "zombie", true, "none" },
        { "scopedFps", "limb", true, "none" },
        { "scopedShoulder", "limb", true, "enemy" },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void The_crosshair_decides_in_order_hidden_scoped_enemy_or_peaceful(string doing, string under, bool whileRunning, string drawn)
    {
        var f = HudFixtures.Load(host);
        HudFixtures.Crosshair.showCrosshairWhileRunning = whileRunning;
        f.Player.Under = Target(under);
        // "standing" has no case and keeps the state the fixture loads with. The two scoped rows
        // both aim and differ in IsFPS alone, so the first-person scope is what hides the
        // crosshair, not aiming itself.
        switch (doing)
        {
            case "running": f.Player.Running = true; break;
            case "unarmed": f.Player.Unarmed = true; break;
            case "throwing": f.Player.Throwing = true; break;
            case "driving": f.Player.IsDrivingVehicle = true; break;
            case "scopedFps": f.Player.Aiming = true; f.Rifle.ScopeSettings.IsFPS = true; break;
            case "scopedShoulder": f.Player.Aiming = true; f.Rifle.ScopeSettings.IsFPS = false; break;
        }
        host.Step();
        Assert.Equal(drawn, HudFixtures.Drawn);
    }

    [Fact]
    public void Without_the_running_crosshair_it_hides_while_running_and_comes_back_the_first_frame_after()
    {
        var f = HudFixtures.Load(host);
        HudFixtures.Crosshair.showCrosshairWhileRunning = false;
        // The same target stays under the aim to the end, so a change in what is drawn comes from
        // the player's state and not from the aim.
        f.Player.Under = Target("zombie");
        host.Step();
        Assert.Equal("enemy", HudFixtures.Drawn);
        f.Player.Running = true;
        host.Step();
        Assert.Equal("none", HudFixtures.Drawn);
        f.Player.Running = false;
        host.Step();
        Assert.Equal("enemy", HudFixtures.Drawn);

        // A dead player's crosshair is left as it was, hidden with the rest of the HUD.
        f.Player.Alive = false;
        // The player is marked dead before the event goes out. He is no longer running and still
        // aims at the zombie, so "none" can come from the death alone.
        Events.PlayerDied.Call();
        host.Step();
        Assert.Equal("none", HudFixtures.Drawn);
    }

    /// <summary>
    /// The turn is minus the attacker's bearing, clockwise from +Z, and the pointer is the offset
    /// (x, z) scaled to length one. An offset of (5, 5) has a bearing of 45 degrees, which gives
    /// -45 and (0.7071, 0.7071).
    /// </summary>
    public static TheoryData<float, float, float, float, float> Attackers => new()
    {
        // Attacker's offset from the player (facing +Z), the marker's turn on the screen in degrees, and where its
        // pointer then sits from the screen's centre (x right, y up).
        { 0f, 10f, 0f, 0f, 1f },
        { 10f, 0f, -90f, 1f, 0f },
        { -10f, 0f, 90f, -1f, 0f },
        { 0f, -10f, -180f, 0f, -1f },
        { 5f, 5f, -45f, 0.7071f, 0.7071f },
    };

    [Theory]
    [MemberData(nameof(Attackers))]
    public void A_damage_marker_turns_toward_the_attacker(float x, float z, float degrees, float screenX, float screenY)
    {
        var f = HudFixtures.Load(host);
        var gun = new GameObject("Enemy Gun");
        gun.transform.position = new Vector3(x, 1.4f, z);
        var bulletObject = new GameObject("Bullet");
        bulletObject.SetActive(false);
        var bullet = bulletObject.AddComponent<EnemyBullet>();
        // The direction is expected from the shooter's transform, not from the bullet, which stays
        // where it was created.
        bullet.MasterOfBullet = gun.transform;
        var holder = HudFixtures.Widget<PlayerHitMarker>().transform;

        Events.PlayerBulletHit.Call(bullet);

        Assert.Equal(1, holder.childCount);
        var marker = (RectTransform)holder.GetChild(0);
        var turn = marker.eulerAngles.Z;
        // Brings the expected turn into 0 to 360: -90 becomes 270, and -180 becomes 180.
        var expected = (degrees % 360f + 360f) % 360f;
        // The remainder measures the difference the short way round the circle, so a turn of
        // 359.99 against an expected 0 counts as 0.01 off and not as 359.99.
        Assert.True(MathF.Abs(MathF.IEEERemainder(turn - expected, 360f)) < 0.05f, $"turned {turn}, expected {expected}");
        Assert.Equal(Vector2.Zero, marker.anchoredPosition);

        // The pointer's position is read after a frame has run, whereas the marker and its turn
        // are checked straight after the event.
        host.Step();
        var pointer = marker.GetComponent<DamageMarkerView>()!.pointer!;
        Assert.True(pointer.enabled);
        // Normalising drops the distance from the centre, so the radius the pointer sits at can
        // change without failing this test.
        var at = Vector2.Normalize(pointer.rectTransform.anchoredPosition);
        Assert.True(Vector2.Distance(new Vector2(screenX, screenY), at) < 0.01f, $"pointer at {at}");
    }

    [Fact]
    public void Every_hit_makes_its_own_marker_for_a_second_a_zombie_too_and_they_hide_with_the_pause()
    {
        var f = HudFixtures.Load(host);
        var holder = HudFixtures.Widget<PlayerHitMarker>();
        var zombieObject = new GameObject("Zombie");
        // Three metres to the left of the player, which is the 90 degree turn checked below.
        zombieObject.transform.position = new Vector3(-3f, 0f, 0f);
        zombieObject.SetActive(false);
        var zombie = zombieObject.AddComponent<ZombieBehaviour>();

        Events.PlayerZombieHit.Call(zombie);
        // The half second sets the two markers' ages apart, so that they can be told from each
        // other by fade and by the moment they go.
        host.StepSeconds(0.5f);
        Events.PlayerZombieHit.Call(zombie);
        Assert.Equal(2, holder.transform.childCount);
        Assert.Equal(90f, holder.transform.GetChild(0).eulerAngles.Z, 2);
        // The template fades its marker over the second: the older one is the fainter.
        host.Step();
        var older = holder.transform.GetChild(0).GetComponentInChildren<Image>()!.color.a;
        var newer = holder.transform.GetChild(1).GetComponentInChildren<Image>()!.color.a;
        Assert.True(older < newer - 0.1f, $"alpha {older} half way through, {newer} at the start");

        // The first marker is now about 1.1 s old and gone; the second is about 0.6 s old and
        // still there.
        host.StepSeconds(0.6f);
        Assert.Equal(1, holder.transform.childCount);
        Events.GamePauseRequested.Call();
        host.Step();
        Assert.False(holder.transform.GetChild(0).gameObject.activeInHierarchy);
        Events.GameResumeRequested.Call();
        // The second marker was about 0.6 s old at the pause, so another half second takes it past
        // its one second.
        host.StepSeconds(0.5f);
        Assert.Equal(0, holder.transform.childCount);
    }

    [Fact]
    public void A_second_headshot_restarts_the_notice_from_invisible_and_it_ends_2_1_s_after_it()
    {
        HudFixtures.Load(host);
        var info = HudFixtures.Widget<EnemyHeadshot>().info!;
        Assert.Equal(0f, info.GetFade());

        Events.EnemyHeadshot.Call();
        host.StepSeconds(0.3f);
        Assert.Equal(1f, info.GetFade(), 2);
        host.StepSeconds(0.2f);
        // Comes 0.5 s into the first notice, while it is fully visible. The fade must read 0 at
        // once, with no frame in between.
        Events.ZombieHeadshot.Call();
        Assert.Equal(0f, info.GetFade());
        host.StepSeconds(0.15f);
        Assert.InRange(info.GetFade(), 0.05f, 0.6f);
        // This is 1.8 s after the second headshot and 2.3 s after the first. A notice that had not
        // restarted would have ended at 2.1 s, so full visibility here proves the restart.
        host.StepSeconds(1.65f);
        Assert.Equal(1f, info.GetFade(), 2);
        // Reaches 2.15 s after the second headshot, just past the notice's 2.1 s, when the
        // sequence itself must have stopped too.
        host.StepSeconds(0.35f);
        Assert.Equal(0f, info.GetFade(), 2);
        Assert.False(info.IsAnySequenceRunning());
    }

    [Fact]
    public void The_headshot_notice_and_the_vehicle_prompts_stay_through_the_pause()
    {
        HudFixtures.Load(host);
        Events.GamePauseRequested.Call();
        // The pause request gets a frame to take effect before the widgets are looked at.
        host.Step();
        Assert.True(HudFixtures.Shown<EnemyHeadshot>());
        Assert.True(HudFixtures.Shown<VehicleDetection>());
    }
}
