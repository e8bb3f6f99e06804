/*
 * Checks the driving itself on the fixture's car: getting in and out, the torques and brakes sent
 * to the wheels, and the engine sound. VehicleFixtures loads the scene and GetIn seats the player,
 * after which the tests write to the static InputController directly and step the host. The use
 * request works both ways, so Request called while driving gets the player out. Input values stay
 * set until they are changed, and Dispose clears them for the next test.
 */
using System;
using System.Numerics;
using Brenmoor;
using Engine;
using Engine.Testing;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.Vehicles;

public sealed class VehicleDrivingTests : IDisposable
{
    private readonly HeadlessHost host = GameHost.Create();

    public void Dispose()
    {
        InputController.Reset();
        host.Dispose();
    }

    [Fact]
    public void Getting_in_starts_the_engine_releases_the_brakes_hides_the_body_and_seats_the_player()
    {
        var f = VehicleFixtures.Load(host);
        using var events = new EventRecorder().Watch(Events.PlayerGetInVehicle, "in").Watch(Events.PlayerGetOutVehicle, "out");
        // Braked beforehand, so that the zero brake torques below show a release and not just the
        // starting state.
        f.Car.Drive.Brake();

        f.GetIn(host);

        Assert.Equal(new[] { "in" }, events.Names);
        Assert.True(f.Car.Vehicle.IsPlayerIn);
        Assert.True(f.Car.Engine.isPlaying);
        Assert.All(f.Car.Wheels, w => Assert.Equal(0f, w.brakeTorque));
        Assert.False(f.Ability.skin!.activeSelf);
        Assert.True(f.Player.IsDrivingVehicle);
        Assert.Same(f.Car.Vehicle, f.Player.DrivingVehicle);
        Assert.Same(f.Car.Vehicle, f.Ability.currentVechicleBehaviour);
        host.Step(3);
        // Checked after three frames because the player has to stay on the seat, not merely be put
        // there once.
        Assert.True(Vector3.Distance(f.Car.Vehicle.playerSit!.position, f.Player.transform.position) < 1e-3f);
    }

    /// <summary>
    /// Drive type, then the motor torque of a front and of a rear wheel. A driven wheel gets the
    /// full 500; all-wheel drive does not split it.
    /// </summary>
    public static TheoryData<DriveType, float, float> Torques => new()
    {
        { DriveType.RearWheelDrive, 0f, 500f },
        { DriveType.FrontWheelDrive, 500f, 0f },
        { DriveType.AllWheelDrive, 500f, 500f },
    };

    [Theory]
    [MemberData(nameof(Torques))]
    public void Full_throttle_drives_the_wheels_of_the_drive_type(DriveType type, float front, float rear)
    {
        var f = VehicleFixtures.Load(host, x => x.Car.Drive.driveType = type);
        f.GetIn(host);
        InputController.VerticalMovement = 1f;
        // Half lock to the left: -0.5 gives -15 degrees, so full lock is 30.
        InputController.HorizontalMovement = -0.5f;
        host.Step();

        Assert.All(f.Car.Front, w => Assert.Equal(front, w.motorTorque));
        Assert.All(f.Car.Rear, w => Assert.Equal(rear, w.motorTorque));
        Assert.All(f.Car.Front, w => Assert.Equal(-15f, w.steerAngle));
        Assert.All(f.Car.Rear, w => Assert.Equal(0f, w.steerAngle));
        // The drive reports the torque asked for, whichever wheels receive it.
        Assert.Equal(500f, f.Car.Drive.torque);
        Assert.Equal(-15f, f.Car.Drive.angle);
    }

    [Fact]
    public void The_car_accelerates_under_throttle_and_the_hand_brake_holds_only_the_rear_wheels()
    {
        var f = VehicleFixtures.Load(host);
        f.GetIn(host);
        InputController.VerticalMovement = 1f;
        host.StepSeconds(2f);
        Assert.True(f.Car.Vehicle.Speed > 2f, $"only {f.Car.Vehicle.Speed} m/s");

        InputController.VerticalMovement = 0f;
        InputController.IsBrakePressed = true;
        host.Step();
        // The hand brake acts on the rear pair, which must be enough to stop the car within the 3
        // s below.
        Assert.All(f.Car.Rear, w => Assert.Equal(30000f, w.brakeTorque));
        Assert.All(f.Car.Front, w => Assert.Equal(0f, w.brakeTorque));
        host.StepSeconds(3f);
        Assert.True(f.Car.Vehicle.Speed < 0.1f, $"still at {f.Car.Vehicle.Speed} m/s");
    }

    [Fact]
    public void The_drive_configures_the_wheels_sub_steps()
    {
        var f = VehicleFixtures.Load(host, x => { x.Car.Drive.criticalSpeed = 8f; x.Car.Drive.stepsBelow = 6; x.Car.Drive.stepsAbove = 2; });
        // Nobody has driven the car yet, so the wheels still have a single sub-step and not the
        // drive's settings.
        Assert.Equal(1, f.Car.FrontLeft.substepCount);
        f.GetIn(host);
        host.Step();
        // At rest the car is below the critical speed of 8 m/s and gets the 6 steps meant for low
        // speed.
        Assert.All(f.Car.Wheels, w => Assert.Equal(6, w.substepCount));
        InputController.VerticalMovement = 1f;
        // Waits for half a metre a second beyond the threshold, so the switch to 2 steps has
        // surely been made.
        host.RunUntil(() => f.Car.Vehicle.Speed > 8.5f, 1200, "the car passes 8 m/s");
        Assert.All(f.Car.Wheels, w => Assert.Equal(2, w.substepCount));
    }

    [Fact]
    public void Getting_out_puts_the_player_beside_the_car_to_land_and_parks_the_car_on_its_brakes()
    {
        var f = VehicleFixtures.Load(host);
        f.GetIn(host);
        InputController.VerticalMovement = 1f;
        host.StepSeconds(1.5f);
        InputController.VerticalMovement = 0f;
        using var events = new EventRecorder().Watch(Events.PlayerGetInVehicle, "in").Watch(Events.PlayerGetOutVehicle, "out");
        // Read just before the request, with no step in between, because the car is still rolling
        // and takes this point along.
        var stand = f.Car.Vehicle.playerStand!.position;

        VehicleFixtures.Request();

        Assert.Equal(new[] { "out" }, events.Names);
        // The player appears 1.5 m above the stand point and drops to the floor from there.
        Assert.True(Vector3.Distance(stand + new Vector3(0f, 1.5f, 0f), f.Player.transform.position) < 1e-4f);
        var up = f.Player.transform.up;
        // The player must not keep the car's tilt; 0.9999 allows less than one degree.
        Assert.True(Vector3.Dot(up, Vector3.UnitY) > 0.9999f, $"tilted: up {up}");
        Assert.False(f.Car.Vehicle.IsPlayerIn);
        Assert.False(f.Car.Engine.isPlaying);
        // Parking brakes all the wheels, unlike the hand brake, which holds the rear ones.
        Assert.All(f.Car.Wheels, w => Assert.Equal(30000f, w.brakeTorque));
        Assert.True(f.Ability.skin!.activeSelf);
        Assert.False(f.Player.IsDrivingVehicle);
        Assert.Null(f.Player.DrivingVehicle);

        host.StepSeconds(1.5f);
        Assert.True(f.Player.IsGrounded);
        Assert.InRange(f.Player.transform.position.Y, -0.05f, 0.1f);
        // Collisions of the player's mover have to be on again after the ride.
        Assert.True(f.Foot.Handle.Mover.detectCollisions);
        // The car was moving when the player left it, so it gets time to stop before its resting
        // place is noted.
        host.StepSeconds(2f);
        var parked = f.Car.transform.position;
        host.StepSeconds(3f);
        Assert.True(Vector3.Distance(parked, f.Car.transform.position) < 0.02f, $"rolled from {parked} to {f.Car.transform.position}");
    }

    [Fact]
    public void Getting_in_again_after_getting_out_offers_the_car_again()
    {
        using var detect = new EventSpy(Events.PlayerDetectVehicle);
        var f = VehicleFixtures.Load(host);
        f.GetIn(host);
        host.Step(5);
        VehicleFixtures.Request();
        // Back on the feet facing the way the car faces; turn to the car and it is offered again.
        f.Player.transform.position = new Vector3(0f, 0f, 0f);
        f.Player.transform.rotation = Quaternion.Identity;
        host.Step(10);
        // The first offer came before getting in, the second after getting out and facing the car
        // again.
        Assert.Equal(2, detect.Count);
        Assert.True(f.Ability.IsCarDetected);
    }

    /// <summary>
    /// The pairs fit 1 + speed / 20, capped at 2: 4 m/s gives 1.2, 20 m/s gives 2 and so does 35.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(4f, 1.2f)]
    [InlineData(10f, 1.5f)]
    [InlineData(20f, 2f)]
    [InlineData(35f, 2f)]
    public void The_engine_pitch_follows_the_speed(float speed, float pitch)
    {
        var f = VehicleFixtures.Load(host);
        f.GetIn(host);
        // Lifted clear of the floor and weightless, the car keeps the speed it is given (give or take the step of
        // gravity before the switch takes hold).
        f.Car.Body.useGravity = false;
        f.Car.Body.position = new Vector3(0f, 40f, 2.2f);
        f.Car.Body.velocity = new Vector3(speed, 0f, 0f);
        f.Car.Body.angularVelocity = Vector3.Zero;
        host.Step(2);
        // The tolerance of 0.015 in pitch amounts to 0.3 m/s of speed.
        Assert.Equal(pitch, f.Car.Engine.pitch, 0.015f);
    }

    [Fact]
    public void Pausing_silences_the_engine_and_resuming_on_foot_keeps_it_silent()
    {
        var f = VehicleFixtures.Load(host, x => new GameObject("GameManager").AddComponent<GameManager>());
        f.GetIn(host);
        Events.GamePauseRequested.Call();
        Assert.False(f.Car.Engine.isPlaying);
        Events.GameResumeRequested.Call();
        Assert.True(f.Car.Engine.isPlaying);

        Events.GamePauseRequested.Call();
        // Gets out while the game is paused, so resuming finds no driver and must leave the engine
        // off.
        VehicleFixtures.Request();
        Events.GameResumeRequested.Call();
        Assert.False(f.Car.Engine.isPlaying);
        host.Step(3);
        Assert.False(f.Car.Engine.isPlaying);
    }

    [Fact]
    public void A_finished_game_silences_the_engine_and_a_car_without_one_runs_silent()
    {
        var f = VehicleFixtures.Load(host);
        f.GetIn(host);
        Events.GameFinished.Call();
        Assert.False(f.Car.Engine.isPlaying);

        // Takes the sound away from the vehicle alone; the fixture still holds the audio source,
        // so its state can be read below.
        var silent = VehicleFixtures.Load(host, x => x.Car.Vehicle.idleSound = null);
        silent.GetIn(host);
        InputController.VerticalMovement = 1f;
        host.StepSeconds(1f);
        Assert.False(silent.Car.Engine.isPlaying);
        // Even under throttle the pitch stays at 1, as nothing links the source to the speed any
        // more.
        Assert.Equal(1f, silent.Car.Engine.pitch);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_driver_who_dies_at_the_wheel_lets_go_and_cannot_get_out()
    {
        var f = VehicleFixtures.Load(host);
        f.GetIn(host);
        InputController.VerticalMovement = 1f;
        host.StepSeconds(1.5f);
        f.Player.Die();
        host.Step();
        Assert.All(f.Car.Rear, w => Assert.Equal(30000f, w.brakeTorque));
        // The throttle input is still at 1, so the zero torque shows that a dead driver's input is
        // ignored.
        Assert.All(f.Car.Wheels, w => Assert.Equal(0f, w.motorTorque));
        // The request that would normally get the player out has no effect after death.
        VehicleFixtures.Request();
        Assert.True(f.Ability.IsDriving);
        host.StepSeconds(3f);
        Assert.True(f.Car.Vehicle.Speed < 0.1f);
    }
}
