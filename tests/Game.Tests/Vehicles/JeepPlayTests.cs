/*
 * Plays the jeep through simulated keys and mouse in the real Level1 and ZombieLevel scenes, from
 * walking up to it to leaving it. WalkUpToTheJeep loads the scene, places the player and turns the
 * view until the jeep is detected; a tap of F then gets in, and a second one gets out. The tests
 * hold keys over simulated seconds and read speed, position, hit points and effects from the live
 * objects. A key stays down until it is released, so the order of presses and releases shapes what
 * follows.
 */
using System;
using System.Numerics;
using Engine;
using Engine.Testing;
using Korvath.Content.Weapons;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.Vehicles;

/// <summary>The jeeps of both shooter levels, driven through the real keys as a player would.</summary>
public sealed class JeepPlayTests : IDisposable
{
    private readonly HeadlessHost host = GameHost.Create();

    public void Dispose()
    {
        // The input state is static and outlives the host, so a movement left in it would leak
        // into the next test.
        InputController.Reset();
        host.Dispose();
    }

    /// <summary>Puts the player 2.3 m off the jeep's right side and turns the view with the mouse until the jeep is
    /// offered.</summary>
    private (PlayerBehaviour player, PlayerVehicleAbility ability, Vehicle jeep) WalkUpToTheJeep(string scene, int settle = 60)
    {
        host.LoadScene(scene);
        // The settling time matters to callers: 60 frames let the player's start finish, while a
        // single frame leaves the weapon still being drawn.
        host.Step(settle);
        var jeep = EngineObject.FindObjectOfType<Vehicle>()!;
        var player = PlayerBehaviour.GetInstance()!;
        var ability = player.GetComponent<PlayerVehicleAbility>()!;
        var beside = jeep.transform.position + jeep.transform.right * 2.3f;
        player.MoveTo(new Vector3(beside.X, 0.05f, beside.Z));
        host.Step(5);
        // Stops at the first frame that detects the jeep, which leaves the view resting on it for
        // the F key. The limit of 200 turns a jeep that is not found into a failed assertion and
        // not an endless loop.
        for (var i = 0; i < 200 && !ability.IsCarDetected; i++)
        {
            host.AddMouseDelta(new Vector2(-6f, 0f));
            host.Step();
        }
        Assert.True(ability.IsCarDetected, "the jeep is never offered while turning round beside it");
        return (player, ability, jeep);
    }

    [Theory]
    [InlineData("Level1")]
    [InlineData("ZombieLevel")]
    public void A_player_gets_in_drives_steers_brakes_and_gets_out_beside_the_jeep(string scene)
    {
        var (player, ability, jeep) = WalkUpToTheJeep(scene);
        var drive = jeep.GetComponent<WheelDrive>()!;
        host.Tap(KeyCode.F);
        Assert.True(player.IsDrivingVehicle);
        Assert.True(jeep.IsPlayerIn);

        var start = jeep.transform.position;
        host.Press(KeyCode.W);
        host.StepSeconds(2f);
        Assert.True(jeep.Speed > 6f, $"only {jeep.Speed} m/s after 2 s");
        host.Press(KeyCode.D);
        host.StepSeconds(0.4f);
        var front = Array.Find(drive.m_Wheels, w => w.transform.localPosition.Z > 0f)!;
        // D has been held for 0.4 s, by which time the steering must have reached full lock.
        Assert.Equal(drive.maxAngle, front.steerAngle, 3);
        // The visible front wheel turns with the steering: its axle is no longer square to the car.
        var model = front.transform.GetChild(0);
        // The dot product is the sine of the steering angle, 0 with the wheels straight; 0.3 asks
        // for more than about 17 degrees.
        Assert.True(MathF.Abs(Vector3.Dot(model.right, jeep.transform.forward)) > 0.3f, "the front wheel model does not steer");
        // The model has to follow the collider's computed pose, suspension travel included, and
        // not just its angle.
        front.GetWorldPose(out var pose, out _);
        Assert.True(Vector3.Distance(pose, model.position) < 1e-3f);
        host.Release(KeyCode.D);
        host.Release(KeyCode.W);
        Assert.True(Vector3.Distance(start, jeep.transform.position) > 8f);

        host.Press(KeyCode.Space);
        // The jeep must be almost at rest before getting out, because the player's distance from
        // it is measured 1.5 s later.
        host.RunUntil(() => jeep.Speed < 0.3f, 300, "the hand brake stops the jeep");
        host.Release(KeyCode.Space);
        host.Tap(KeyCode.F);
        Assert.False(player.IsDrivingVehicle);
        host.StepSeconds(1.5f);
        Assert.True(player.IsGrounded);
        Assert.InRange(player.transform.position.Y, -0.1f, 0.2f);
        var side = player.transform.position - jeep.transform.position;
        // Height is left out, so this is the distance over the ground from the jeep's origin: out
        // of the body but still beside it.
        Assert.InRange(new Vector2(side.X, side.Z).Length(), 1.2f, 2.6f);
        Assert.True(Vector3.Dot(side, jeep.transform.right) < 0f, "out on the driver's (left) side");
        Assert.True(Vector3.Dot(jeep.transform.up, Vector3.UnitY) > 0.98f, "the jeep has rolled over");
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Level_1s_jeep_has_a_clear_run_into_the_yard_straight_ahead()
    {
        var (player, _, jeep) = WalkUpToTheJeep("Level1");
        host.Tap(KeyCode.F);
        Assert.True(player.IsDrivingVehicle);
        var start = jeep.transform.position;
        host.Press(KeyCode.W);
        host.StepSeconds(4f);
        host.Release(KeyCode.W);
        var run = Vector3.Distance(start, jeep.transform.position);
        Assert.True(run > 24f, $"full throttle straight ahead stops after {run} m");
        // The speed at the end shows that the jeep is still running freely, which the distance
        // alone would not if it had just hit something.
        Assert.True(jeep.Speed > 10f, $"only {jeep.Speed} m/s after 4 s");
    }

    [Fact]
    public void F_pressed_while_the_starting_gun_is_drawn_gets_in_once_it_is_in_hand()
    {
        // With one settling frame the walk to the jeep is over before the gun is in hand, which
        // the next assertion confirms.
        var (player, ability, jeep) = WalkUpToTheJeep("ZombieLevel", settle: 1);
        Assert.False(player.CanGetInVehicle());
        host.Tap(KeyCode.F);
        Assert.False(player.IsDrivingVehicle);
        // F is not pressed again, so getting in here depends on the earlier press having been kept
        // until the draw ends.
        host.RunUntil(() => player.IsDrivingVehicle, 120, "the press made during the draw gets the player in");
        Assert.True(jeep.IsPlayerIn);
        Assert.NotNull(player.CurrentWeaponBehaviour);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Soldiers_shooting_at_the_jeep_hurt_its_driver()
    {
        var (player, _, jeep) = WalkUpToTheJeep("Level1");
        host.Tap(KeyCode.F);
        Assert.True(player.IsDrivingVehicle);
        // Towards the yard, then held on the hand brake in the soldiers' sight.
        host.Press(KeyCode.W);
        host.StepSeconds(2.5f);
        host.Release(KeyCode.W);
        host.Press(KeyCode.Space);
        // Read once the jeep is being braked, so that damage taken on the way there does not
        // satisfy the wait.
        var atTheWheel = player.GetCurrentHP();
        host.RunUntil(() => player.GetCurrentHP() < atTheWheel, 60 * 30, "no soldier's shot hurts the driver");
        Assert.True(player.IsDrivingVehicle);
        Assert.True(EngineObject.FindObjectOfType<Korvath.UI.PlayerHitMarker>()!.transform.childCount > 0, "no damage marker shows");
    }

    [Fact]
    public void A_grenade_sets_the_jeep_on_fire_a_wreck_is_not_offered_and_a_driver_inside_drives_it_off()
    {
        var (player, ability, jeep) = WalkUpToTheJeep("Level1");
        var hp = jeep.GetComponent<VehicleHP>()!;
        // The grenade goes 2 m to the jeep's left and 1.2 m up, while the player is moved from 2.3
        // m to 6.3 m on its right, with the jeep between them and the blast.
        var grenade = EngineObject.Instantiate(GrenadeTemplates.Player, jeep.transform.position + new Vector3(0f, 1.2f, 0f) - jeep.transform.right * 2f,
            Quaternion.Identity).GetComponent<AbstractGrenade>()!;
        player.MoveTo(player.transform.position + jeep.transform.right * 4f);
        // Set off directly, without a throw or a fuse to wait for.
        grenade.Explode();
        host.Step(5);

        Assert.True(hp.WasExplode);
        Assert.True(hp.explosionParticle!.isPlaying);
        Assert.True(hp.explosionParticle.transform.Find("Flames")!.GetComponent<Engine.Effects.ParticleSystem>()!.isPlaying);
        Assert.False(ability.IsCarDetected);
        // Particles still alive after 4 s show that the smoke goes on after the first burst.
        host.StepSeconds(4f);
        Assert.True(hp.explosionParticle.transform.Find("Burning Smoke")!.GetComponent<Engine.Effects.ParticleSystem>()!.particleCount > 0,
            "the wreck stops smoking");

        // A second jeep, wrecked with the player inside: it still drives, its front brakes dragging.
        var (p2, _, jeep2) = WalkUpToTheJeep("Level1");
        host.Tap(KeyCode.F);
        Assert.True(p2.IsDrivingVehicle);
        // Wrecks the jeep through its own component, without a grenade that could hurt the driver
        // as well.
        jeep2.GetComponent<VehicleHP>()!.Explode();
        var from = jeep2.transform.position;
        host.Press(KeyCode.W);
        host.StepSeconds(3f);
        host.Release(KeyCode.W);
        Assert.True(Vector3.Distance(from, jeep2.transform.position) > 2f, "the wreck does not move under throttle");
        Assert.Empty(host.Errors);
    }
}
