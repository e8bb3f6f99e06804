using System;
using System.Numerics;
using Brenmoor;
using Engine;
using Engine.Audio;
using Engine.Effects;
using Engine.Testing;
using Korvath.Content.Kit;
using Korvath.Content.Vehicles;

namespace Korvath.Game.Tests.Support;

/// <summary>
/// The game's own player (<see cref="PlayerFixtures"/>: on a 60 m floor at the origin, facing +Z with the camera
/// behind it) with the vehicle ability, and a plain car side-on in front of it: a 1.2 t body on four wheel
/// colliders whose <see cref="WheelDrive"/> keeps every default, a seat, a step-out point on the player's side, an
/// engine sound, and a wreck with a particle effect and a sound.
/// </summary>
internal sealed class VehicleFixtures
{
    public PlayerFixtures Foot = null!;
    public PlayerVehicleAbility Ability = null!;
    public Car Car = null!;

    public PlayerBehaviour Player => Foot.Player;

    /// <summary>Where the car stands: its side 1.3 m ahead of the player's feet, its origin 2.2 m away.</summary>
    public static readonly Vector3 CarPosition = new(0f, 0f, 2.2f);

    public static VehicleFixtures Load(HeadlessHost host, Action<VehicleFixtures>? configure = null)
    {
        var f = new VehicleFixtures();
        InputController.Reset();
        f.Foot = PlayerFixtures.Load(host, guns: 1, configure: p =>
        {
            f.Foot = p;
            f.Ability = LevelVehicles.Driver(p.Handle, null);
            Jeep.ConfigureLayers();
            f.Car = Car.Build("Car", CarPosition, -90f);
            // Looking a little down, the crosshair rests on the car's side.
            p.Camera.transform.rotation = Quaternion.Euler(12f, 0f, 0f);
            configure?.Invoke(f);
        });
        f.Foot.FinishChange();
        // The car settles on its suspension.
        host.StepSeconds(1f);
        return f;
    }

    /// <summary>Gets in through the use request, as the key or the prompt's button does.</summary>
    public void GetIn(HeadlessHost host)
    {
        host.Step();
        if (!Ability.IsCarDetected)
            throw new InvalidOperationException("the car is not in reach under the crosshair");
        Events.UseVehicleRequested.Call();
    }

    public static void Request() => Events.UseVehicleRequested.Call();
}

/// <summary>A test car and its parts.</summary>
internal sealed class Car
{
    public Vehicle Vehicle = null!;
    public WheelDrive Drive = null!;
    public VehicleHP Hp = null!;
    public Rigidbody Body = null!;
    public AudioSource Engine = null!;
    public WheelCollider FrontLeft = null!, FrontRight = null!, RearLeft = null!, RearRight = null!;

    public WheelCollider[] Wheels => new[] { FrontLeft, FrontRight, RearLeft, RearRight };
    public WheelCollider[] Front => new[] { FrontLeft, FrontRight };
    public WheelCollider[] Rear => new[] { RearLeft, RearRight };

    public Transform transform => Vehicle.transform;

    /// <param name="yaw">Degrees; at -90 the car's front points to -X and its left (driver's) side faces -Z.</param>
    public static Car Build(string name, Vector3 position, float yaw, bool engineSound = true)
    {
        var car = new Car();
        var layer = LayerMask.NameToLayer(Layers.Vehicle);
        var root = new GameObject(name) { layer = layer };
        root.transform.SetPositionAndRotation(position + new Vector3(0f, 0.45f, 0f), Quaternion.Euler(0f, yaw, 0f));
        car.Body = root.AddComponent<Rigidbody>();
        car.Body.mass = 1200f;
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(1.8f, 0.8f, 4f);
        box.center = new Vector3(0f, 0.4f, 0f);
        WheelCollider Wheel(string wheelName, float x, float z)
        {
            var go = new GameObject(wheelName) { layer = layer };
            go.transform.SetParent(root.transform, false);
            go.transform.localPosition = new Vector3(x, 0.1f, z);
            var w = go.AddComponent<WheelCollider>();
            w.radius = 0.35f;
            w.suspensionDistance = 0.25f;
            return w;
        }
        car.FrontLeft = Wheel("FL", -0.8f, 1.4f);
        car.FrontRight = Wheel("FR", 0.8f, 1.4f);
        car.RearLeft = Wheel("RL", -0.8f, -1.4f);
        car.RearRight = Wheel("RR", 0.8f, -1.4f);

        car.Engine = root.AddComponent<AudioSource>();
        car.Engine.clip = SoundBank.Shared.EngineLoop;
        car.Engine.loop = true;
        car.Engine.playOnAwake = false;

        car.Vehicle = root.AddComponent<Vehicle>();
        var seat = new GameObject("Seat");
        seat.transform.SetParent(root.transform, false);
        seat.transform.localPosition = new Vector3(-0.4f, 0.3f, 0f);
        var stand = new GameObject("Stand");
        stand.transform.SetParent(root.transform, false);
        stand.transform.localPosition = new Vector3(-1.7f, 0f, 0f);
        car.Vehicle.playerSit = seat.transform;
        car.Vehicle.playerStand = stand.transform;
        car.Vehicle.idleSound = engineSound ? car.Engine : null;
        car.Drive = root.AddComponent<WheelDrive>();

        car.Hp = root.AddComponent<VehicleHP>();
        var fx = new GameObject("Wreck").AddComponent<ParticleSystem>();
        fx.transform.SetParent(root.transform, false);
        fx.main.playOnAwake = false;
        fx.main.loop = true;
        fx.emission.rateOverTime = 10f;
        car.Hp.explosionParticle = fx;
        var boom = new GameObject("Boom").AddComponent<AudioSource>();
        boom.transform.SetParent(root.transform, false);
        boom.clip = SoundBank.Shared.Explosion;
        boom.playOnAwake = false;
        car.Hp.explosionSound = boom;
        return car;
    }
}
