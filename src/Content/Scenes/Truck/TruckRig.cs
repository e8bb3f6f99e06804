using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Engine.Vehicles;
using Korvath.Content.Kit;

namespace Korvath.Content.Scenes.Truck;

/// <summary>The parts of a built truck that the rest of a map wires to.</summary>
public sealed record TruckParts(GameObject root, Rigidbody body, CarController car, dur zones, TruckBumps bumps, Camera camera);

/// <summary>
/// Builds the drivable box truck: a 7-tonne rigidbody on four wheel colliders driven by the engine's car controller
/// from the driver's keys or pad, its body colliders, the zone sensor (`dur`), the hard stop (`durdur`), the engine
/// sound, the blob shadows and the chase camera. Tuned to feel heavy at the game's 1/60 s frames and 50 Hz physics:
/// about 10 s to 50 km/h, a top speed of 85 km/h, firm brakes and a steering lock that halves towards top speed.
/// </summary>
public static class TruckRig
{
    public const float Mass = 7000f;

    public static TruckParts Build(Vector3 position, float yaw, Color? paint = null)
    {
        var vehicleLayer = LayerMask.NameToLayer("Vehicle");
        var root = new GameObject("Truck") { layer = vehicleLayer };
        root.transform.SetPositionAndRotation(position, Quaternion.Euler(0f, yaw, 0f));
        var body = root.AddComponent<Rigidbody>();
        body.mass = Mass;
        body.angularDrag = 0.4f;

        var model = Stage.Prop("Truck Body", TruckModel.Body(paint ?? TruckModel.CabRed), TruckModel.Paint, Vector3.Zero);
        model.transform.SetParent(root.transform, false);
        Solid(root, "Cab", new Vector3(0f, 1.35f, 3.15f), new Vector3(2.45f, 2.5f, 1.9f), vehicleLayer);
        Solid(root, "Cargo", new Vector3(0f, 1.85f, -1.15f), new Vector3(2.5f, 2.9f, 6.3f), vehicleLayer);
        Solid(root, "Chassis", new Vector3(0f, 0.1f, -0.2f), new Vector3(2.0f, 0.5f, 7.9f), vehicleLayer);

        var car = root.AddComponent<CarController>();
        car.playerInput = true;
        car.driveType = Engine.Vehicles.DriveType.RearWheelDrive;
        car.maxEngineTorque = 560f;
        car.idleRpm = 650f;
        car.peakTorqueRpm = 1500f;
        car.maxRpm = 2500f;
        car.gearRatios = new[] { 4.6f, 2.9f, 1.95f, 1.38f, 1f };
        car.finalDriveRatio = 4.1f;
        car.maxSteerAngle = 38f;
        car.maxBrakeTorque = 21000f;
        car.maxHandbrakeTorque = 9000f;
        car.topSpeed = 85f;
        car.minEnginePitch = 0.55f;
        car.maxEnginePitch = 1.6f;

        var wheels = new WheelCollider[4];
        var meshes = new Transform[4];
        var single = TruckModel.Wheel(dual: false);
        var dual = TruckModel.Wheel(dual: true);
        var places = new[]
        {
            ("Wheel FL", -1f, TruckModel.FrontAxle), ("Wheel FR", 1f, TruckModel.FrontAxle),
            ("Wheel RL", -1f, TruckModel.RearAxle), ("Wheel RR", 1f, TruckModel.RearAxle),
        };
        for (var i = 0; i < 4; i++)
        {
            var (name, side, z) = places[i];
            var go = new GameObject(name) { layer = vehicleLayer };
            go.transform.SetParent(root.transform, false);
            go.transform.localPosition = new Vector3(side * TruckModel.Track * 0.5f, 0f, z);
            var wheel = go.AddComponent<WheelCollider>();
            wheel.radius = TruckModel.WheelRadius;
            wheel.suspensionDistance = 0.36f;
            wheel.mass = 90f;
            wheel.suspensionSpring = new JointSpring(160000f, 14000f, 0.5f);
            wheels[i] = wheel;
            var mesh = Stage.Prop(name + " Mesh", i < 2 ? single : dual, TruckModel.Paint, Vector3.Zero);
            mesh.transform.SetParent(root.transform, false);
            mesh.transform.localPosition = new Vector3(side * TruckModel.Track * 0.5f, TruckModel.AxleHeight, z);
            meshes[i] = mesh.transform;
        }
        car.frontLeft = wheels[0];
        car.frontRight = wheels[1];
        car.rearLeft = wheels[2];
        car.rearRight = wheels[3];
        var poses = root.AddComponent<TruckWheels>();
        poses.wheels = wheels;
        poses.meshes = meshes;

        // The zone sensor sits inside the body, so only zones (and obstacles it drives into) reach it.
        var sensor = new GameObject("Zone Sensor") { layer = vehicleLayer };
        sensor.transform.SetParent(root.transform, false);
        var box = sensor.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = new Vector3(0f, 1.2f, -0.15f);
        box.size = new Vector3(2.3f, 2.2f, 8.1f);
        var zones = sensor.AddComponent<dur>();
        zones.muhtardur = car;
        root.AddComponent<durdur>().araba = car;
        var bumps = root.AddComponent<TruckBumps>();

        var source = root.AddComponent<AudioSource>();
        source.clip = SoundBank.Shared.EngineLoop;
        source.loop = true;
        source.spatialBlend = 0f;
        source.playOnAwake = false;
        var sound = root.AddComponent<TruckEngineSound>();
        sound.car = car;
        sound.source = source;

        foreach (var z in new[] { 2.6f, -0.4f, -3.2f })
        {
            var blob = Nodes.Child("Shadow", root.transform, new Vector3(0f, 0f, z)).gameObject.AddComponent<BlobShadow>();
            blob.radius = 1.9f;
            blob.opacity = 0.5f;
        }

        var camera = ChaseCamera(root.transform, vehicleLayer);
        return new TruckParts(root, body, car, zones, bumps, camera);
    }

    private static void Solid(GameObject root, string name, Vector3 center, Vector3 size, int layer)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.SetParent(root.transform, false);
        var box = go.AddComponent<BoxCollider>();
        box.center = center;
        box.size = size;
    }

    /// <summary>The main camera following <paramref name="truck"/>, stopped by everything but the truck's layer and
    /// the zones (triggers are not hit).</summary>
    private static Camera ChaseCamera(Transform truck, int vehicleLayer)
    {
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = 58f;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 600f;
        go.AddComponent<AudioListener>();
        var chase = go.AddComponent<TruckCamera>();
        chase.target = truck;
        chase.obstacleMask = Physics.DefaultRaycastLayers & ~(1 << vehicleLayer);
        go.transform.position = truck.position + new Vector3(0f, 6f, -12f);
        return camera;
    }
}
