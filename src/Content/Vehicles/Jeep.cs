using System;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Effects;
using Engine.Rendering;
using Korvath.Content.Kit;
using Korvath.Content.Weapons;

namespace Korvath.Content.Vehicles;

/// <summary>
/// An open army jeep the player can drive: a 1.1 t rigidbody on the "Vehicle" layer whose origin (its centre of
/// mass) sits low between the axles, a chassis box and a cabin box on the root (so the crosshair, the 3 m reach
/// and a grenade's blast all find the car's own object), four wheel colliders on 0.25 m of suspension, a tyre
/// template that <see cref="WheelDrive"/> puts under each and turns with the simulation, the seat and the step-out
/// point on the driver's side, an engine loop, and a wreck effect: a blast, then fire and smoke that keep going.
/// </summary>
public static class Jeep
{
    public const float Mass = 1100f;
    public const float WheelRadius = 0.4f;
    public const float SuspensionDistance = 0.25f;

    /// <summary>Half the distance between the left and right wheels, and between the axles, metres.</summary>
    public const float HalfTrack = 0.82f;
    public const float HalfWheelbase = 1.3f;

    /// <summary>The suspension's top above the root; the root rests about 0.4 m above the ground.</summary>
    public const float WheelTop = 0.1f;

    public static readonly Vector3 ChassisCenter = new(0f, 0.3f, 0.05f);
    public static readonly Vector3 ChassisSize = new(1.82f, 0.62f, 3.9f);
    /// <summary>The tub from the windscreen back to the roll bar, up to the bar's top (about 2.1 m above the
    /// ground), so a player standing at the jeep and looking straight ahead has the crosshair on it.</summary>
    public static readonly Vector3 CabinCenter = new(0f, 1.12f, -0.33f);
    public static readonly Vector3 CabinSize = new(1.7f, 1.15f, 1.95f);

    /// <summary>Where the player is put on getting out (then 1.5 m higher): beside the driver's door.</summary>
    public static readonly Vector3 StandPoint = new(-1.75f, 0f, -0.3f);

    public static readonly Vector3 SeatPoint = new(-0.42f, 0.25f, -0.35f);

    private static readonly Material Paint = new("Jeep", Color.white);
    private static Mesh? bodyMesh;
    private static Mesh? wheelMesh;
    private static Prefab? wheel;

    /// <summary>The visible wheel: a tyre with a hub, its axle along x.</summary>
    public static Prefab Wheel => wheel ??= new Prefab("Jeep Wheel", static () =>
    {
        var go = new GameObject("Wheel Model");
        go.AddComponent<MeshFilter>().sharedMesh = wheelMesh ??= WheelMesh();
        go.AddComponent<MeshRenderer>().sharedMaterial = Paint;
        return go;
    });

    /// <summary>The collision matrix cars need: a car meets an enemy's capsule, not the hit boxes riding its bones,
    /// which would stop it like a wall (and a corpse's would go on doing so after its capsule is gone). Queries are
    /// not affected, so bullets and the aim still find the hit boxes.</summary>
    public static void ConfigureLayers() =>
        Physics.IgnoreLayerCollision(LayerMask.NameToLayer(Layers.Vehicle), LayerMask.NameToLayer(Layers.EnemyDamagable));

    /// <param name="position">Where the car stands, on the ground.</param>
    /// <param name="yaw">Heading in degrees to the right of north (+Z).</param>
    public static Vehicle Build(string name, Vector3 position, float yaw)
    {
        var layer = LayerMask.NameToLayer(Layers.Vehicle);
        ConfigureLayers();
        var root = new GameObject(name) { layer = layer };
        // Dropped from a little above its resting height, it settles on its suspension in the first second.
        root.transform.SetPositionAndRotation(position + new Vector3(0f, WheelRadius + 0.1f, 0f), Quaternion.Euler(0f, yaw, 0f));
        var body = root.AddComponent<Rigidbody>();
        body.mass = Mass;
        body.drag = 0.2f;
        body.angularDrag = 0.8f;
        body.detectCollisionsContinuously = true;
        var chassis = root.AddComponent<BoxCollider>();
        chassis.center = ChassisCenter;
        chassis.size = ChassisSize;
        var cabin = root.AddComponent<BoxCollider>();
        cabin.center = CabinCenter;
        cabin.size = CabinSize;

        var model = new GameObject("Body Model");
        model.transform.SetParent(root.transform, false);
        model.AddComponent<MeshFilter>().sharedMesh = bodyMesh ??= BodyMesh();
        model.AddComponent<MeshRenderer>().sharedMaterial = Paint;
        root.AddComponent<BlobShadow>().radius = 2.3f;

        foreach (var (wheelName, x, z) in new[] { ("Wheel FL", -HalfTrack, HalfWheelbase), ("Wheel FR", HalfTrack, HalfWheelbase),
                     ("Wheel RL", -HalfTrack, -HalfWheelbase), ("Wheel RR", HalfTrack, -HalfWheelbase) })
        {
            var go = new GameObject(wheelName) { layer = layer };
            go.transform.SetParent(root.transform, false);
            go.transform.localPosition = new Vector3(x, WheelTop, z);
            var w = go.AddComponent<WheelCollider>();
            w.radius = WheelRadius;
            w.suspensionDistance = SuspensionDistance;
            w.suspensionSpring = new JointSpring(38000f, 4200f, 0.5f);
            w.mass = 25f;
            if (z > 0f)
            {
                // The front tyres only steer and brake; with less grip along the road than the driven rear ones, a
                // wreck whose front brakes stay locked can still be driven off.
                var grip = WheelFrictionCurve.Forward;
                grip.stiffness = 0.6f;
                w.forwardFriction = grip;
            }
        }

        var engine = root.AddComponent<AudioSource>();
        engine.clip = SoundBank.Shared.EngineLoop;
        engine.loop = true;
        engine.playOnAwake = false;
        engine.spatialBlend = 1f;
        engine.minDistance = 10f;
        engine.volume = 0.8f;

        var vehicle = root.AddComponent<Vehicle>();
        vehicle.playerSit = Nodes.Child("Player Sit", root.transform, SeatPoint);
        vehicle.playerStand = Nodes.Child("Player Stand", root.transform, StandPoint);
        vehicle.idleSound = engine;

        var drive = root.AddComponent<WheelDrive>();
        drive.wheelShape = Wheel;
        // Rear-wheel drive with about the torque the rear tyres can grip: brisk off the line.
        drive.driveType = DriveType.RearWheelDrive;
        drive.maxTorque = 1050f;
        drive.maxAngle = 32f;

        var hp = root.AddComponent<VehicleHP>();
        hp.explosionParticle = WreckEffect(root.transform);
        hp.explosionSound = GrenadeTemplates.BlastSound("Wreck Sound", root.transform, 8f);
        return vehicle;
    }

    /// <summary>The wreck: a grenade's fireball and cloud, then flames over the engine and black smoke rising from them
    /// for as long as the car stands there.</summary>
    private static ParticleSystem WreckEffect(Transform car)
    {
        var blast = GrenadeTemplates.Blast(car);
        blast.gameObject.name = "Wreck";
        blast.transform.localPosition = new Vector3(0f, 0.9f, 1.1f);

        var fire = Particles("Flames", blast.transform, Vector3.Zero);
        fire.main.loop = true;
        fire.main.duration = 1f;
        fire.main.startLifetime = new MinMaxCurve(0.4f, 0.8f);
        fire.main.startSpeed = new MinMaxCurve(0.6f, 1.8f);
        fire.main.startSize = new MinMaxCurve(0.35f, 0.8f);
        fire.main.startColor = new MinMaxGradient(new Color(1f, 0.78f, 0.35f), new Color(1f, 0.38f, 0.08f));
        fire.main.gravityModifier = -0.15f;
        fire.emission.rateOverTime = 38f;
        fire.shape.shapeType = ParticleSystemShapeType.Sphere;
        fire.shape.radius = 0.45f;
        fire.colorOverLifetime.endColor = new Color(0.7f, 0.15f, 0.02f, 0f);
        fire.sizeOverLifetime.endMultiplier = 0.4f;
        fire.renderer.additive = true;

        var smoke = Particles("Burning Smoke", blast.transform, new Vector3(0f, 0.5f, 0f));
        smoke.main.loop = true;
        smoke.main.duration = 1f;
        smoke.main.startLifetime = new MinMaxCurve(2.2f, 3.4f);
        smoke.main.startSpeed = new MinMaxCurve(0.5f, 1.2f);
        smoke.main.startSize = new MinMaxCurve(0.8f, 1.4f);
        smoke.main.startColor = new MinMaxGradient(new Color(0.08f, 0.08f, 0.08f, 0.7f), new Color(0.22f, 0.21f, 0.2f, 0.55f));
        smoke.main.gravityModifier = -0.12f;
        smoke.emission.rateOverTime = 12f;
        smoke.shape.shapeType = ParticleSystemShapeType.Sphere;
        smoke.shape.radius = 0.4f;
        smoke.colorOverLifetime.endColor = new Color(0.3f, 0.3f, 0.3f, 0f);
        smoke.sizeOverLifetime.endMultiplier = 3f;
        return blast;
    }

    private static ParticleSystem Particles(string name, Transform parent, Vector3 at)
    {
        var p = new GameObject(name).AddComponent<ParticleSystem>();
        p.transform.SetParent(parent, false);
        p.transform.localPosition = at;
        p.main.loop = false;
        p.main.playOnAwake = false;
        p.main.simulationSpace = ParticleSystemSimulationSpace.World;
        p.emission.rateOverTime = 0f;
        p.sizeOverLifetime.enabled = true;
        p.colorOverLifetime.enabled = true;
        return p;
    }

    /// <summary>The body around the root's origin: olive chassis and wings, a bonnet with a grille and lamps, an open
    /// tub with seats, a fold-down windscreen frame, a roll bar and a spare wheel on the tailgate.</summary>
    private static Mesh BodyMesh()
    {
        var olive = Color.FromBytes(92, 104, 58);
        var darkOlive = Color.FromBytes(70, 80, 44);
        var black = Color.FromBytes(30, 31, 32);
        var steel = Color.FromBytes(120, 124, 126);
        var seat = Color.FromBytes(62, 50, 40);
        var lamp = Color.FromBytes(250, 240, 200);
        var b = new MeshBuilder();
        // Chassis rails and bumpers.
        b.Box(new Vector3(0f, 0.12f, 0f), new Vector3(1.2f, 0.16f, 3.7f), black);
        b.Box(new Vector3(0f, 0.22f, 2.0f), new Vector3(1.86f, 0.16f, 0.14f), black);
        b.Box(new Vector3(0f, 0.22f, -1.95f), new Vector3(1.86f, 0.16f, 0.14f), black);
        // Tub and bonnet.
        b.Box(new Vector3(0f, 0.48f, -0.6f), new Vector3(1.64f, 0.55f, 2.5f), olive);
        b.Box(new Vector3(0f, 0.55f, 1.25f), new Vector3(1.36f, 0.45f, 1.3f), olive);
        b.Box(new Vector3(0f, 0.785f, 1.22f), new Vector3(1.3f, 0.03f, 1.2f), darkOlive);
        // Wings over the wheels.
        foreach (var side in new[] { -1f, 1f })
        {
            b.Box(new Vector3(side * 0.82f, 0.62f, HalfWheelbase), new Vector3(0.3f, 0.06f, 1.05f), darkOlive);
            b.Box(new Vector3(side * 0.82f, 0.62f, -HalfWheelbase), new Vector3(0.3f, 0.06f, 1.0f), darkOlive);
            b.Box(new Vector3(side * 0.5f, 0.62f, 1.92f), new Vector3(0.18f, 0.18f, 0.04f), lamp);
            // Seats.
            b.Box(new Vector3(side * 0.42f, 0.62f, -0.4f), new Vector3(0.5f, 0.12f, 0.5f), seat);
            b.Box(new Vector3(side * 0.42f, 0.9f, -0.67f), new Vector3(0.5f, 0.5f, 0.1f), seat);
        }
        // Grille.
        for (var i = -3; i <= 3; i++)
            b.Box(new Vector3(i * 0.15f, 0.56f, 1.91f), new Vector3(0.05f, 0.34f, 0.03f), black);
        // Dashboard, steering wheel, windscreen frame.
        b.Box(new Vector3(0f, 0.82f, 0.55f), new Vector3(1.6f, 0.14f, 0.2f), darkOlive);
        b.placement = Matrix4x4.CreateRotationX(-1.1f) * Matrix4x4.CreateTranslation(-0.42f, 0.98f, 0.28f);
        b.Cylinder(Vector3.Zero, 0.19f, 0.04f, black, 12);
        b.placement = Matrix4x4.Identity;
        b.Box(new Vector3(-0.78f, 1.15f, 0.62f), new Vector3(0.05f, 0.55f, 0.05f), black);
        b.Box(new Vector3(0.78f, 1.15f, 0.62f), new Vector3(0.05f, 0.55f, 0.05f), black);
        b.Box(new Vector3(0f, 1.42f, 0.62f), new Vector3(1.61f, 0.05f, 0.05f), black);
        b.Box(new Vector3(0f, 1.15f, 0.625f), new Vector3(1.5f, 0.5f, 0.01f), new Color(0.55f, 0.68f, 0.75f, 1f));
        // Roll bar.
        b.Box(new Vector3(-0.76f, 1.2f, -1.25f), new Vector3(0.07f, 0.9f, 0.07f), steel);
        b.Box(new Vector3(0.76f, 1.2f, -1.25f), new Vector3(0.07f, 0.9f, 0.07f), steel);
        b.Box(new Vector3(0f, 1.64f, -1.25f), new Vector3(1.6f, 0.07f, 0.07f), steel);
        // Spare wheel on the tailgate.
        b.placement = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0.65f, -1.98f);
        b.Cylinder(Vector3.Zero, 0.34f, 0.22f, black, 14);
        b.Cylinder(new Vector3(0f, -0.115f, 0f), 0.17f, 0.02f, steel, 10);
        b.placement = Matrix4x4.Identity;
        return b.ToMesh("Jeep Body");
    }

    private static Mesh WheelMesh()
    {
        var b = new MeshBuilder
        {
            placement = Matrix4x4.CreateRotationZ(MathF.PI / 2f),
        };
        b.Cylinder(Vector3.Zero, WheelRadius, 0.3f, Color.FromBytes(28, 28, 30), 18);
        b.Cylinder(Vector3.Zero, WheelRadius * 0.52f, 0.32f, Color.FromBytes(96, 108, 62), 10);
        // Tread blocks, so the spin shows.
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.PI / 6f;
            b.placement = Matrix4x4.CreateRotationX(a);
            b.Box(new Vector3(0f, 0f, WheelRadius), new Vector3(0.31f, 0.07f, 0.05f), Color.FromBytes(44, 44, 46));
        }
        return b.ToMesh("Jeep Wheel");
    }
}
