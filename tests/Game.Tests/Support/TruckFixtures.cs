using System;
using System.Numerics;
using Engine;
using Engine.Testing;
using Engine.Vehicles;
using Korvath.Content.Scenes.Truck;
using Korvath.Content.Scenes.Truck.Karli;

namespace Korvath.Game.Tests.Support;

/// <summary>A truck map loaded on a chosen level, with what the tests look at: the truck, the HUD's panels, the run.</summary>
internal sealed class TruckScene
{
    public required CarController car;
    public required TruckLevel level;
    public required GameObject gameover;
    public required GameObject held;
    public required GameObject pause;
    public required TruckRun run;

    public Transform truck => car.transform;

    /// <summary>Loads <paramref name="map"/> ("karli" or "city") on level <paramref name="index"/> and lets the truck
    /// settle on its springs.</summary>
    public static TruckScene Load(HeadlessHost host, string map, int index)
    {
        Prefs.SetInt(map == "karli" ? "TruckLevelID" : "TruckLevelIDsehir", index);
        host.LoadScene(map);
        host.Step(40);
        return Find();
    }

    /// <summary>The truck map that is loaded now.</summary>
    public static TruckScene Find()
    {
        var hud = GameObject.Find("Truck HUD")!.transform;
        return new TruckScene
        {
            car = EngineObject.FindObjectOfType<CarController>()!,
            level = TruckLevel.current!,
            gameover = hud.Find("Level Complete")!.gameObject,
            held = hud.Find("Held Notice")!.gameObject,
            pause = hud.Find("Pause Panel")!.gameObject,
            run = EngineObject.FindObjectOfType<TruckRun>()!,
        };
    }

    /// <summary>Puts the truck, standing still, <paramref name="back"/> metres behind <paramref name="pose"/> and facing
    /// along it, on the ground of <paramref name="ground"/>.</summary>
    public void Place(MapPose pose, float back, Func<float, float, float> ground)
    {
        var yaw = pose.yaw * (MathF.PI / 180f);
        var p = pose.xz - new Vector2(MathF.Sin(yaw), MathF.Cos(yaw)) * back;
        var body = car.GetComponent<Rigidbody>()!;
        truck.SetPositionAndRotation(new Vector3(p.X, ground(p.X, p.Y) + TruckModel.RideHeight + 0.1f, p.Y), Quaternion.Euler(0f, pose.yaw, 0f));
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
    }

    public static float KarliGround(float x, float z) => KarliTerrain.HeightAt(x, z);
}
