/*
 * Drives a CarController through simulated seconds and checks speed, position, heading and wheel
 * state against wide bounds. Car assembles the body, collider and four wheels; OnFlatGround puts
 * it on a level road and lets it settle, and the slope test builds its own hill. Tests then set
 * inputs on the controller, hold keys or plug in a driver, and step the host so that physics can
 * act on them. Speeds are in km/h and +Z is forward. Several tests first require a minimum speed,
 * so that a car that never moved cannot pass as one that stopped.
 */
using System;
using System.Numerics;
using Engine;
using Engine.Testing;
using Engine.Vehicles;
using Xunit;

namespace Korvath.Platform.Tests.Vehicles;

public sealed class CarTests
{
    /// <summary>
    /// Call this inside a LoadScene callback. The box reaches down to 0.75 - 0.4 = 0.35 above the
    /// root, level with the wheel centres, so the car stands on its wheels and not on its body.
    /// </summary>
    private static CarController Car(Vector3 position, Quaternion rotation)
    {
        var root = new GameObject("car") { layer = 10 };
        root.transform.SetPositionAndRotation(position, rotation);
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = 1200f;
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(1.8f, 0.8f, 4.2f);
        box.center = new Vector3(0f, 0.75f, 0f);
        var car = root.AddComponent<CarController>();
        WheelCollider Wheel(string name, float x, float z)
        {
            var go = new GameObject(name) { layer = 10 };
            go.transform.SetParent(root.transform, false);
            go.transform.localPosition = new Vector3(x, 0.35f, z);
            var w = go.AddComponent<WheelCollider>();
            w.radius = 0.35f;
            w.suspensionDistance = 0.2f;
            return w;
        }
        car.frontLeft = Wheel("fl", -0.8f, 1.4f);
        car.frontRight = Wheel("fr", 0.8f, 1.4f);
        car.rearLeft = Wheel("rl", -0.8f, -1.4f);
        car.rearRight = Wheel("rr", 0.8f, -1.4f);
        return car;
    }

    /// <summary>
    /// The ground is 1 high and centred at -0.5, so its top is at y 0. The wheel centres start at
    /// 0.3 + 0.35 = 0.65, higher than their radius of 0.35, and the second of stepping lets the car
    /// drop and come to rest before a test begins.
    /// </summary>
    private static CarController OnFlatGround(HeadlessHost host)
    {
        CarController car = null!;
        host.LoadScene("road", () =>
        {
            var ground = new GameObject("ground").AddComponent<BoxCollider>();
            ground.size = new Vector3(1000f, 1f, 1000f);
            ground.transform.position = new Vector3(0f, -0.5f, 0f);
            car = Car(new Vector3(0f, 0.3f, 0f), Quaternion.Identity);
        });
        host.StepSeconds(1f);
        return car;
    }

    [Fact]
    public void Rests_level_on_its_suspension()
    {
        using var host = new HeadlessHost();
        var car = OnFlatGround(host);
        Assert.True(car.frontLeft!.isGrounded && car.rearRight!.isGrounded);
        Assert.True(car.speed < 0.5f, $"creeping at {car.speed} km/h");
        // A dot product of 0.995 allows a lean of a little under 6 degrees.
        Assert.True(Vector3.Dot(car.transform.up, Vector3.UnitY) > 0.995f);
        car.frontLeft.GetWorldPose(out var pos, out _);
        // A wheel of radius 0.35 that touches the ground at y 0 has its centre near 0.35.
        Assert.InRange(pos.Y, 0.3f, 0.4f);
    }

    [Fact]
    public void Rear_wheel_drive_accelerates_forward_under_throttle()
    {
        using var host = new HeadlessHost();
        var car = OnFlatGround(host);
        car.ThrottleInput = 1f;
        host.StepSeconds(4f);
        Assert.True(car.speed > 30f, $"only {car.speed} km/h");
        Assert.True(car.transform.position.Z > 10f);
        Assert.InRange(car.transform.position.X, -1f, 1f);
        // At 30 km/h, or 8.3 m/s, a wheel 2.2 m around turns about 227 times a minute, so 100
        // leaves ample room while still proving that the wheel rolls.
        Assert.True(car.rearLeft!.rpm > 100f);
        Assert.True(car.enginePitch > car.minEnginePitch);
    }

    [Fact]
    public void Steering_right_turns_the_car_right()
    {
        using var host = new HeadlessHost();
        var car = OnFlatGround(host);
        car.ThrottleInput = 0.6f;
        car.SteerInput = 1f;
        host.StepSeconds(2f);
        var heading = car.transform.forward;
        // The car starts out facing +Z, so an X part of 0.3 means it has turned about 17 degrees
        // to the right.
        Assert.True(heading.X > 0.3f, $"heading {heading}");
        Assert.True(car.transform.position.X > 1f);
        Assert.True(Vector3.Dot(car.transform.up, Vector3.UnitY) > 0.95f, "rolled over");
    }

    [Fact]
    public void Brake_torque_stops_the_car()
    {
        using var host = new HeadlessHost();
        var car = OnFlatGround(host);
        car.ThrottleInput = 1f;
        host.StepSeconds(3f);
        Assert.True(car.speed > 20f);
        car.ThrottleInput = 0f;
        car.BrakeInput = 1f;
        host.StepSeconds(4f);
        Assert.True(car.speed < 1f, $"still at {car.speed} km/h");
    }

    [Fact]
    public void Without_control_the_inputs_do_nothing()
    {
        using var host = new HeadlessHost();
        var car = OnFlatGround(host);
        car.CanControl = false;
        car.ThrottleInput = 1f;
        host.StepSeconds(2f);
        Assert.True(car.speed < 1f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Stays_parked_on_a_slope_with_the_brake_on(bool handbrake)
    {
        using var host = new HeadlessHost();
        CarController car = null!;
        // A negative turn about X raises the +Z side, so the car faces uphill and would roll
        // backwards.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -10f * MathF.PI / 180f);
        host.LoadScene("hill", () =>
        {
            var ground = new GameObject("hill").AddComponent<BoxCollider>();
            ground.size = new Vector3(200f, 1f, 200f);
            ground.transform.SetPositionAndRotation(new Vector3(0f, -0.5f, 0f), tilt);
            car = Car(Vector3.Transform(new Vector3(0f, 0.35f, 0f), tilt), tilt);
            // The brake is set while the scene is built, so it holds from the first step and the
            // car cannot gather speed beforehand.
            if (handbrake)
                car.HandbrakeInput = 1f;
            else
                car.BrakeInput = 1f;
        });
        host.StepSeconds(1f);
        var parked = car.transform.position;
        host.StepSeconds(5f);
        Assert.True((car.transform.position - parked).Length() < 0.15f, $"rolled from {parked} to {car.transform.position}");
        // Releasing both brakes proves that the slope does move a free car; without this, a car
        // stuck for some other reason would pass the check above.
        car.HandbrakeInput = 0f;
        car.BrakeInput = 0f;
        host.StepSeconds(3f);
        Assert.True((car.transform.position - parked).Length() > 1f, "does not roll once released");
    }

    [Fact]
    public void The_handbrake_holds_a_car_the_driver_no_longer_controls()
    {
        using var host = new HeadlessHost();
        var car = OnFlatGround(host);
        car.ThrottleInput = 1f;
        host.StepSeconds(3f);
        Assert.True(car.speed > 20f);
        car.CanControl = false;
        car.HandbrakeInput = 1f;
        host.StepSeconds(5f);
        Assert.True(car.speed < 0.5f, $"still at {car.speed} km/h");
        Assert.True(car.rearLeft!.brakeTorque > 0f && car.frontLeft!.motorTorque == 0f);
        // The throttle is still at 1 from the start of the test, so giving back control and
        // releasing the handbrake is enough to drive off.
        car.CanControl = true;
        car.HandbrakeInput = 0f;
        host.StepSeconds(2f);
        Assert.True(car.speed > 5f, "does not drive again once given back");
    }

    [Fact]
    public void A_switched_off_controller_keeps_the_brakes_it_was_given()
    {
        using var host = new HeadlessHost();
        var car = OnFlatGround(host);
        car.ThrottleInput = 1f;
        host.StepSeconds(3f);
        // No step runs between setting the brakes and switching the controller off, and the
        // throttle is still fully open. The wheels must end up with the brakes but without any
        // motor torque.
        car.BrakeInput = 1f;
        car.HandbrakeInput = 1f;
        car.enabled = false;
        host.StepSeconds(4f);
        Assert.True(car.speed < 0.5f, $"still at {car.speed} km/h");
        Assert.All(new[] { car.frontLeft!, car.frontRight!, car.rearLeft!, car.rearRight! }, w => Assert.Equal(0f, w.motorTorque));
    }

    [Fact]
    public void With_player_input_the_keys_drive_and_steer_while_the_car_can_be_controlled()
    {
        using var host = new HeadlessHost();
        var car = OnFlatGround(host);
        car.playerInput = true;
        // The opposite throttle set here must lose to the W key, or the car would not gain forward
        // speed.
        car.ThrottleInput = -1f;
        host.Press(KeyCode.W);
        host.Press(KeyCode.D);
        host.StepSeconds(2f);
        Assert.True(car.forwardSpeed > 3f, $"forward speed {car.forwardSpeed}");
        Assert.True(car.transform.position.X > 0.5f, "did not steer right");
        host.Release(KeyCode.D);
        // W stays down, so the handbrake has to stop the car against the throttle key.
        host.Press(KeyCode.Space);
        host.StepSeconds(4f);
        Assert.True(car.speed < 2f, $"handbrake key: still at {car.speed} km/h");
        host.Release(KeyCode.Space);
        // W is still held here too, so only the lost control keeps the car from driving off.
        car.CanControl = false;
        var parked = car.transform.position;
        host.StepSeconds(2f);
        Assert.True((car.transform.position - parked).Length() < 1f, "keys still drive a car out of control");
        host.Release(KeyCode.W);
    }

    /// <summary>
    /// Hands its fields to the controller as they are, so a test can change them between steps,
    /// even to values out of range.
    /// </summary>
    private sealed class StubDriver : ICarDriverInput
    {
        public float throttle, steer, handbrake;

        public void ReadDriver(out float t, out float s, out float h) => (t, s, h) = (throttle, steer, handbrake);
    }

    [Fact]
    public void A_games_driver_drives_instead_of_the_keys_and_what_is_not_a_number_counts_as_nothing()
    {
        using var host = new HeadlessHost();
        var car = OnFlatGround(host);
        car.playerInput = true;
        var driver = new StubDriver { throttle = 1f };
        // The driver is static and would be used by cars in later tests as well, so the finally
        // block takes it out even when an assertion fails.
        CarController.driverInput = driver;
        try
        {
            // S asks for the opposite of the driver's throttle, so forward speed shows that the
            // driver replaces the keys.
            host.Press(KeyCode.S);
            host.StepSeconds(2f);
            Assert.True(car.forwardSpeed > 3f, $"forward speed {car.forwardSpeed}");
            driver.throttle = float.NaN;
            driver.steer = float.PositiveInfinity;
            // With the throttle not a number, the car has to be stopped by the handbrake, whose
            // value of 5 must still act as a pulled brake. The infinite steer has to leave the
            // wheels straight.
            driver.handbrake = 5f;
            host.StepSeconds(4f);
            Assert.True(car.speed < 2f, $"still at {car.speed} km/h");
            Assert.Equal(0f, car.frontLeft!.steerAngle);
        }
        finally
        {
            CarController.driverInput = null;
            host.Release(KeyCode.S);
        }
    }

    [Fact]
    public void Without_the_engine_running_there_is_no_drive_and_no_revs()
    {
        using var host = new HeadlessHost();
        var car = OnFlatGround(host);
        // The other tests drive without touching this flag, so the engine runs by default, and
        // full throttle must have no effect once it is off.
        car.EngineRunning = false;
        car.ThrottleInput = 1f;
        host.StepSeconds(2f);
        Assert.True(car.speed < 1f);
        Assert.Equal(0f, car.engineRPM);
        Assert.Equal(0f, car.throttleOutput);
    }
}
