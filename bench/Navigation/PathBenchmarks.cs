using System.Collections.Generic;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.AI;
using Engine.Testing;

namespace Korvath.Bench.Navigation;

/// <summary>Path queries across a 64 x 64-cell open area (32 m square at 0.5 m cells): corner to corner, and to a
/// target inside a closed pen that cannot be reached (the whole area is searched).</summary>
[MemoryDiagnoser]
public class PathBenchmarks
{
    private HeadlessHost host = null!;
    private readonly List<Vector3> corners = new(64);

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.LoadScene("open-area", () =>
        {
            Box(new Vector3(0f, -0.5f, 0f), new Vector3(32f, 1f, 32f));
            Box(new Vector3(10f, 1.5f, 13f), new Vector3(5f, 3f, 0.5f));
            Box(new Vector3(10f, 1.5f, 9f), new Vector3(5f, 3f, 0.5f));
            Box(new Vector3(12.25f, 1.5f, 11f), new Vector3(0.5f, 3f, 4.5f));
            Box(new Vector3(7.75f, 1.5f, 11f), new Vector3(0.5f, 3f, 4.5f));
        });
        NavSurface.Bake(new Bounds(Vector3.Zero, new Vector3(32f, 8f, 32f)), new NavBakeSettings());
        Across();
        Unreachable();
    }

    private static void Box(Vector3 position, Vector3 size)
    {
        var go = new GameObject("box");
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = size;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "path across a 64 x 64 open area")]
    public int Across()
    {
        NavMesh.CalculatePath(new Vector3(-15f, 0f, -15f), new Vector3(15f, 0f, 5f), NavMesh.AllAreas, corners);
        return corners.Count;
    }

    [Benchmark(Description = "path to an unreachable target, 64 x 64 area")]
    public int Unreachable()
    {
        NavMesh.CalculatePath(new Vector3(-15f, 0f, -15f), new Vector3(10f, 0f, 11f), NavMesh.AllAreas, corners);
        return corners.Count;
    }
}

/// <summary>The same queries one per sample, for the distribution's tail. The set-up warms the query up to its
/// optimised code first (<see cref="Core.Warm"/>): 2,500 one-call samples alone finish before the runtime optimises
/// it.</summary>
[MemoryDiagnoser]
[SimpleJob(BenchmarkDotNet.Engines.RunStrategy.Monitoring, warmupCount: 500, iterationCount: 2000, invocationCount: 1)]
[GcForce(false)]
[MedianColumn, Core.P99Column, MaxColumn]
public class PathTailBenchmarks
{
    private readonly PathBenchmarks paths = new();

    [GlobalSetup]
    public void Setup()
    {
        paths.Setup();
        Core.Warm.Up(() => paths.Across());
    }

    [Benchmark(Description = "one path across a 64 x 64 open area")]
    public int Across() => paths.Across();

    [GlobalCleanup]
    public void Cleanup() => paths.Cleanup();
}
