using System;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine;
using Engine.Testing;
using Engine.Vehicles;
using Korvath.Content;

namespace Korvath.Bench.Truck;

/// <summary>
/// Keeps the truck driving along a level's route for as long as a benchmark runs: pure pursuit on the route's
/// points at a steady 40 km/h, and back to the start before the parking bay, so the level never ends.
/// </summary>
internal sealed class RouteDriver
{
    private readonly CarController car;
    private readonly TruckLevel level;
    private int next;

    public RouteDriver(CarController car, TruckLevel level)
    {
        this.car = car;
        this.level = level;
        car.playerInput = false;
    }

    public void Drive()
    {
        var t = car.transform;
        var at = new Vector2(t.position.X, t.position.Z);
        var route = level.route;
        while (next < route.Length && Vector2.Distance(Flat(route[next]), at) < 10f)
            next++;
        if (next >= route.Length - 3)
        {
            // Back to the start, as a retry would put it.
            next = 0;
            level.enabled = false;
            level.enabled = true;
            return;
        }
        var to = Flat(route[next]) - at;
        var f = Vector2.Normalize(new Vector2(t.forward.X, t.forward.Z));
        var side = Vector2.Dot(to, new Vector2(f.Y, -f.X));
        var ahead = Vector2.Dot(to, f);
        car.SteerInput = Math.Clamp(MathF.Atan2(side, ahead) * 2f, -1f, 1f);
        car.ThrottleInput = Math.Clamp((11f - car.forwardSpeed) * 0.5f, -1f, 1f);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}

/// <summary>
/// One frame of a truck map with the truck driving its longest level: physics (the truck's body and wheels
/// against the terrain or the streets, the zone triggers), the car controller, the chase camera's wall probe, the
/// engine sound, the dashboard, the guide and the snowfall, and the UI layout, without drawing.
/// </summary>
[MemoryDiagnoser]
[MedianColumn, Q3Column, MaxColumn]
public class TruckFrameBenchmarks
{
    private HeadlessHost host = null!;
    private RouteDriver driver = null!;

    [Params("karli", "city")]
    public string Map { get; set; } = "karli";

    [GlobalSetup]
    public void Setup()
    {
        BuildList.Install();
        host = new HeadlessHost(1234, Startup.Hooks);
        Prefs.SetInt(Map == "karli" ? "TruckLevelID" : "TruckLevelIDsehir", 4);
        host.LoadScene(Map);
        host.Step(30);
        var car = EngineObject.FindObjectOfType<CarController>()!;
        driver = new RouteDriver(car, TruckLevel.current!);
        for (var i = 0; i < 600; i++)
            Frame();
        if (car.speed < 20f)
            throw new InvalidOperationException($"The truck is not driving ({car.speed} km/h).");
    }

    [Benchmark]
    public void Frame()
    {
        driver.Drive();
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}

/// <summary>
/// Choosing a level on the select screen to the map's first driving frame: the select press stores the level and
/// asks for the map, whose scene is built (terrain, roads, village or streets, the level objects, truck and HUD)
/// at the end of that frame; the next frame runs the map's first Start and Update. Each sample starts from "giris".
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 2, iterationCount: 15, invocationCount: 1)]
[MedianColumn, MaxColumn]
public class TruckMapLoadBenchmarks
{
    private HeadlessHost host = null!;
    private TruckLevelSelect select = null!;

    [Params("karli", "city")]
    public string Map { get; set; } = "karli";

    [GlobalSetup]
    public void Setup()
    {
        BuildList.Install();
        host = new HeadlessHost(1234, Startup.Hooks);
    }

    [IterationSetup]
    public void OpenMenu()
    {
        host.LoadScene("giris");
        host.Step(2);
        select = GameObject.Find("Menu Canvas")!.transform.Find(Map == "karli" ? "Snowy Select" : "City Select")!
            .GetComponent<TruckLevelSelect>()!;
        select.gameObject.SetActive(true);
        host.Step();
    }

    [Benchmark]
    public void SelectToFirstFrame()
    {
        select.SelectLevel(0);
        host.Step();
        host.Step();
        if (TruckLevel.current is null)
            throw new InvalidOperationException("The map did not start its level.");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
