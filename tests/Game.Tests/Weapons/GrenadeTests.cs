/*
 * Checks the life of a player grenade: held, thrown, exploded, and previewed as an arc before
 * release. Most tests go through HoldGrenade, which loads a scene, steps it once, puts a grenade
 * in the hand and lights it; the test then steps time, throws, or calls Explode directly. The fuse
 * text, launch velocity and arc tests skip that path and set their values themselves. The host
 * handed back by HoldGrenade belongs to the caller, which disposes it through a using declaration.
 * Frame counts assume 60 frames per second.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Effects;
using Engine.Testing;
using Engine.UI;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.Weapons;

public sealed class GrenadeTests
{
    /// <summary>A grenade whose fuse a test can set directly.</summary>
    private sealed class FuseGrenade : PlayerGrenade
    {
        /// <summary>
        /// Writes the inherited countdown directly, so a display test can pick any remaining time,
        /// even a negative one, without waiting for it.
        /// </summary>
        public void SetFuse(float secondsLeft) => currentDelay = secondsLeft;
    }

    /// <summary>
    /// Builds the grenade with its body, collider, blast effect and sound as children. Without the
    /// display flag the text and fill image stay null, so the tests that leave it off also require
    /// the countdown to run without them.
    /// </summary>
    private static GameObject GrenadeObject(bool display = false)
    {
        var go = new GameObject("Grenade");
        var g = go.AddComponent<FuseGrenade>();
        go.AddComponent<Rigidbody>().mass = 0.4f;
        go.AddComponent<SphereCollider>().radius = 0.05f;
        var fx = new GameObject("Blast").AddComponent<ParticleSystem>();
        fx.transform.SetParent(go.transform, false);
        fx.main.loop = false;
        fx.main.playOnAwake = false;
        // The half-second effect is deliberately shorter than the sound below, so a test can tell
        // when each of the two is cleaned up.
        fx.main.duration = 0.5f;
        g.explosionParticle = fx;
        var sound = new GameObject("Boom").AddComponent<AudioSource>();
        sound.transform.SetParent(go.transform, false);
        sound.playOnAwake = false;
        // 44100 samples at 44100 Hz make exactly one second of silence.
        sound.clip = AudioClip.Create("boom", new float[44100], 1, 44100);
        g.explosionSound = sound;
        if (display)
        {
            g.infoText = new GameObject("Fuse").AddComponent<Text>();
            g.infoText.transform.SetParent(go.transform, false);
            g.fillImage = new GameObject("Fill").AddComponent<Image>();
            g.fillImage.transform.SetParent(go.transform, false);
        }
        return go;
    }

    private static Prefab GrenadePrefab(bool display = false) => new("Grenade", () => GrenadeObject(display));

    /// <summary>Loads a scene with a hand at (0, 1.5, 0) and whatever <paramref name="build"/> adds, then takes a
    /// grenade into the hand.</summary>
    private static (HeadlessHost host, FuseGrenade grenade) HoldGrenade(System.Action? build = null, bool display = false)
    {
        var host = GameHost.Create();
        Transform? hand = null;
        host.LoadTestScene(() =>
        {
            hand = new GameObject("Hand").transform;
            hand.position = new Vector3(0f, 1.5f, 0f);
            build?.Invoke();
        });
        host.Step();
        // The offset puts the grenade at (0.1, 1.5, 0). Tests that place targets at a measured
        // distance have to add this 0.1 on X.
        var go = EngineObject.Instantiate(GrenadePrefab(display), hand!.position + new Vector3(0.1f, 0f, 0f), Quaternion.Identity, hand);
        var grenade = go.GetComponent<FuseGrenade>()!;
        // Lights the fuse, so the five seconds run from here and not from the throw.
        grenade.OnReady();
        return (host, grenade);
    }

    [Fact]
    public void A_held_grenade_stays_pinned_in_the_hand_and_explodes_after_five_seconds()
    {
        var (host, grenade) = HoldGrenade();
        using var _ = host;
        Assert.True(grenade.IsInHand);
        Assert.True(grenade.GetComponent<Rigidbody>()!.isKinematic);
        // The pinned position is recorded before the test moves the grenade away, so the later
        // comparison proves that it is put back while held.
        var pinned = grenade.transform.localPosition;

        host.Step(60);
        grenade.transform.localPosition = new Vector3(5f, 5f, 5f);
        // 60 + 235 = 295 frames are about 4.92 s, just short of the fuse. The 8 frames further
        // down bring the total to 303, about 5.05 s, just past it.
        host.Step(235);
        Assert.Equal(pinned, grenade.transform.localPosition);
        Assert.False(grenade.HasExploded);

        host.Step(8);
        Assert.True(grenade.HasExploded);
        Assert.True(grenade.IsDestroyed);
    }

    [Fact]
    public void A_grenade_that_blew_up_in_the_hand_ignores_the_late_release_and_a_second_lighting_changes_nothing()
    {
        var (host, grenade) = HoldGrenade();
        using var _ = host;
        host.Step(60);
        // The second lighting comes one second in. Had it restarted the fuse, the blast would fall
        // near frame 360, and the check after 300 frames would fail.
        grenade.OnReady();
        host.Step(240);
        Assert.True(grenade.HasExploded);

        // The release arrives after the blast, so it must neither detach the grenade nor hand its
        // body over to physics.
        grenade.Throw(new Vector3(0f, 7f, 10f));

        Assert.True(grenade.IsInHand);
        Assert.True(grenade.GetComponent<Rigidbody>()!.isKinematic);
    }

    [Fact]
    public void Right_after_it_is_taken_the_fuse_shows_five_seconds_and_a_full_fill()
    {
        var (host, grenade) = HoldGrenade(display: true);
        using var _ = host;
        host.Step();
        Assert.Equal("05s", grenade.infoText!.text);
        // One frame has burnt since lighting: 5 - 1/60 is about 4.983 s, which rounds up to 5 and
        // fills about 0.997 of the image.
        Assert.InRange(grenade.fillImage!.fillAmount, 0.99f, 1f);
    }

    [Theory]
    [InlineData(4.98f, "05s", 0.996f)]
    [InlineData(1f, "01s", 0.2f)]
    [InlineData(0.4f, "01s", 0.08f)]
    [InlineData(0f, "00s", 0f)]
    [InlineData(-0.01f, "00s", 0f)]
    public void The_fuse_text_rounds_the_seconds_left_up(float left, string text, float fill)
    {
        // The fill is the time left divided by five, floored at zero: 0.4 / 5 = 0.08, while the
        // text rounds 0.4 up to 01s. OnReady is not called, so the step refreshes the display
        // without burning the fuse; one burnt frame would turn 4.98 s into a fill of 0.993 and
        // miss the expected 0.996.
        using var host = GameHost.Create();
        FuseGrenade? g = null;
        host.LoadTestScene(() => g = GrenadeObject(display: true).GetComponent<FuseGrenade>());
        g!.SetFuse(left);
        host.Step();
        Assert.Equal(text, g.infoText!.text);
        Assert.Equal(fill, g.fillImage!.fillAmount, 3);
    }

    [Fact]
    public void A_throw_lets_go_of_the_grenade_with_the_velocity_and_the_fuse_keeps_burning()
    {
        var (host, grenade) = HoldGrenade();
        using var _ = host;
        var velocity = new Vector3(0f, 7f, 10f);
        var at = grenade.transform.position;

        grenade.Throw(velocity);

        Assert.False(grenade.IsInHand);
        Assert.Null(grenade.transform.parent);
        // Leaving the parent must keep the world position, otherwise the grenade would jump at the
        // moment of release.
        Assert.Equal(at, grenade.transform.position);
        var body = grenade.GetComponent<Rigidbody>()!;
        Assert.False(body.isKinematic);
        Assert.Equal(velocity, body.velocity);
        // Half a second at 10 m/s covers about 5 m on Z, so the 3 m bound leaves room. The further
        // 5 s bring the total to 5.5 s, past the end of the fuse.
        host.Step(30);
        Assert.True(grenade.transform.position.Z > at.Z + 3f);
        host.StepSeconds(5f);
        Assert.True(grenade.HasExploded);
    }

    /// <summary>
    /// Worked case: looking straight down gives 10 * -1 + 7 = -3 on Y, so the throw still goes
    /// down, only more slowly.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 0f, 0f, -3f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 7f, 10f)]
    [InlineData(1f, 0f, 0f, 10f, 7f, 0f)]
    public void The_launch_velocity_is_ten_along_the_view_plus_seven_up(float fx, float fy, float fz, float vx, float vy, float vz) =>
        Assert.Equal(new Vector3(vx, vy, vz), AbstractGrenade.LaunchVelocity(new Vector3(fx, fy, fz)));

    [Theory]
    [InlineData(4.9f, true)]
    [InlineData(5.1f, false)]
    public void The_blast_kills_a_soldier_at_full_health_inside_its_radius_only(float distance, bool dies)
    {
        var (host, grenade) = HoldGrenade(() =>
        {
            var s = new GameObject("Soldier");
            // The collider radius is 0.05, so its near edge lies 4.85 m from the grenade in the
            // first case and 5.05 m in the second, which brackets a reach of five metres.
            s.transform.position = new Vector3(0.1f + distance, 1.5f, 0f);
            s.AddComponent<SphereCollider>().radius = 0.05f;
            s.AddComponent<WeaponTestSoldier>();
        });
        using var _ = host;
        var soldier = EngineObject.FindObjectOfType<WeaponTestSoldier>()!;

        grenade.Explode();

        Assert.Equal(dies, soldier.StatesEntered.Count == 1 && soldier.currentState == soldier.deathState);
        // Health stays at 100 even for the soldier that dies: the blast kills by switching to the
        // death state, not by subtracting health.
        Assert.Equal(100f, soldier.hp);
    }

    [Fact]
    public void The_blast_blows_up_vehicles_and_tells_the_player_and_zombies_but_not_body_parts()
    {
        var (host, grenade) = HoldGrenade(() =>
        {
            var p = new GameObject("Player");
            p.transform.position = new Vector3(1f, 0.5f, 0f);
            p.AddComponent<CapsuleCollider>();
            p.AddComponent<WeaponTestPlayer>();
            var z = new GameObject("Zombie");
            z.transform.position = new Vector3(-2f, 1f, 0f);
            z.AddComponent<SphereCollider>().radius = 0.3f;
            z.AddComponent<WeaponTestZombie>();
            var v = new GameObject("Car");
            v.transform.position = new Vector3(0f, 1f, 3f);
            v.AddComponent<BoxCollider>().size = new Vector3(2f, 1f, 4f);
            v.AddComponent<WeaponTestVehicleHP>();
            var s = new GameObject("Soldier");
            s.transform.position = new Vector3(0f, 1f, -2f);
            s.AddComponent<WeaponTestSoldier>();
            // Only the arm has a collider; the soldier above it has none. The blast therefore
            // reaches the soldier solely through this part, and the empty state list shows that
            // such a hit is not passed up.
            var arm = new GameObject("Arm");
            arm.transform.SetParent(s.transform, false);
            arm.AddComponent<SphereCollider>().radius = 0.2f;
            arm.AddComponent<EnemyDamagable>();
        });
        using var _ = host;

        grenade.Explode();

        var player = EngineObject.FindObjectOfType<WeaponTestPlayer>()!;
        // Single also guards against one blast reporting twice to the same receiver, and Same
        // checks that the exploding grenade itself is handed over.
        Assert.Same(grenade, Assert.Single(player.GrenadeHits));
        Assert.Same(grenade, Assert.Single(EngineObject.FindObjectOfType<WeaponTestZombie>()!.GrenadeHits));
        Assert.Equal(1, EngineObject.FindObjectOfType<WeaponTestVehicleHP>()!.Explosions);
        Assert.Empty(EngineObject.FindObjectOfType<WeaponTestSoldier>()!.StatesEntered);
    }

    [Fact]
    public void The_blast_pushes_rigid_bodies_away_and_its_effect_and_sound_outlive_the_grenade()
    {
        var (host, grenade) = HoldGrenade(() =>
        {
            var crate = new GameObject("Crate");
            crate.transform.position = new Vector3(2f, 1.5f, 0f);
            crate.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
            crate.AddComponent<Rigidbody>().mass = 5f;
        });
        using var _ = host;
        // Both references are taken before the blast, because effect and sound leave the grenade's
        // hierarchy and go on after it is destroyed.
        var fx = grenade.explosionParticle!;
        var sound = grenade.explosionSound!;

        grenade.Explode();
        host.Step();

        var crate = GameObject.Find("Crate")!.GetComponent<Rigidbody>()!;
        Assert.True(crate.velocity.X > 0.5f);
        Assert.True(grenade.IsDestroyed);
        Assert.False(fx.IsDestroyed);
        Assert.Null(fx.transform.parent);
        Assert.True(fx.isPlaying);
        Assert.Null(sound.transform.parent);
        Assert.True(sound.isPlaying);

        // At 0.6 s the 0.5 s effect is over while the 1 s sound still plays; another 0.5 s takes
        // the total past the sound's end too.
        host.StepSeconds(0.6f);
        Assert.True(fx.IsDestroyed);
        Assert.False(sound.IsDestroyed);
        host.StepSeconds(0.5f);
        Assert.True(sound.IsDestroyed);
    }

    [Fact]
    public void The_arc_ends_at_the_first_collider_of_the_shooting_layers()
    {
        using var host = GameHost.Create();
        host.LoadTestScene(() => WeaponFixtures.Wall("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(100f, 1f, 100f)));
        host.Step();
        var points = new List<Vector3>();

        PlayerGrenadeProjectile.ComputeArc(new Vector3(0f, 1.5f, 0f), new Vector3(0f, 7f, 10f), -9.81f, WeaponFixtures.Everything, points);

        Assert.Equal(new Vector3(0f, 1.5f, 0f), points[0]);
        Assert.Equal(0f, points[^1].Y, 3);
        // Flight time to the floor: 7/9.81 + sqrt((7/9.81)^2 + 2*1.5/9.81) ≈ 1.62 s, so 10 m/s carries it ≈ 16.2 m.
        Assert.InRange(points[^1].Z, 15.9f, 16.5f);
        // The first step spans 0.06 s. Adding back the gravity drop of 0.5 * 9.81 * 0.06² leaves
        // the pure upward travel, 7 * 0.06 = 0.42.
        Assert.Equal(0.06f * 7f, points[1].Y - 1.5f + 0.5f * 9.81f * 0.06f * 0.06f, 3);
        // 1.62 s over steps of 0.06 s is about 26.9, so the 27th step hits the floor: the start,
        // 26 free points and the hit make 28.
        Assert.Equal(28, points.Count);
    }

    [Fact]
    public void An_arc_that_meets_nothing_is_bounded()
    {
        using var host = GameHost.Create();
        host.LoadTestScene(() => { });
        var points = new List<Vector3>();

        PlayerGrenadeProjectile.ComputeArc(Vector3.Zero, new Vector3(0f, 7f, 10f), -9.81f, WeaponFixtures.Everything, points);
        Assert.True(points[^1].Y < -PlayerGrenadeProjectile.MaxDrop);
        Assert.True(points.Count <= PlayerGrenadeProjectile.MaxSteps + 1);

        // Without gravity the arc never drops, so only the step limit ends it: the start plus
        // MaxSteps points. The list still holds the previous arc, so the exact count also requires
        // ComputeArc to clear it first.
        PlayerGrenadeProjectile.ComputeArc(Vector3.Zero, new Vector3(0f, 7f, 10f), 0f, WeaponFixtures.Everything, points);
        Assert.Equal(PlayerGrenadeProjectile.MaxSteps + 1, points.Count);
    }

    [Fact]
    public void The_preview_follows_the_hand_from_the_start_of_a_throw_until_the_release()
    {
        using var host = GameHost.Create();
        WeaponTestPlayer? player = null;
        LineRenderer? line = null;
        host.LoadTestScene(() =>
        {
            WeaponFixtures.Wall("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(100f, 1f, 100f));
            player = new GameObject("Player").AddComponent<WeaponTestPlayer>();
            var hand = new GameObject("GrenadePosition").transform;
            hand.position = new Vector3(0f, 1.5f, 0f);
            player.grenadeSettings.GrenadePosition = hand;
            player.weaponSettings.shootingLayers = WeaponFixtures.Everything;
            var preview = new GameObject("Arc");
            line = preview.AddComponent<LineRenderer>();
            preview.AddComponent<PlayerGrenadeProjectile>();
        });
        host.Step();
        Assert.Equal(0, line!.positionCount);

        Brenmoor.Events.PlayerStartGrenadeThrow.Call();
        host.Step();
        // Hand height and floor match the arc test above, hence the same 28 points.
        Assert.Equal(28, line.positionCount);
        Assert.Equal(new Vector3(0f, 1.5f, 0f), line.GetPosition(0));

        // Moving the hand mid-throw shows that the arc is recomputed while the throw lasts, not
        // just once when it starts.
        player!.grenadeSettings.GrenadePosition!.position = new Vector3(4f, 1.5f, 0f);
        host.Step();
        Assert.Equal(new Vector3(4f, 1.5f, 0f), line.GetPosition(0));

        Brenmoor.Events.PlayerFinishGreandeThrow.Call();
        host.Step();
        Assert.Equal(0, line.positionCount);
    }
}
