using BenchmarkDotNet.Attributes;
using Korvath.Bench.Core;

namespace Korvath.Bench.Levels;

/// <summary>What each level allocates a frame in steady state, mid-fight (<see cref="LevelFight"/>): 600 frames per
/// operation, after the level has played 1,200 frames of the same fight (the stocks of reused bullets and effects
/// have grown to what the fight needs), so the figure is the mean over 600 frames, not one sampled frame.</summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 2, iterationCount: 5)]
public class LevelAllocationBenchmarks
{
    private LevelFight fight = null!;

    [ParamsSource(nameof(Scenes))]
    public string Scene { get; set; } = "Level1";

    public static string[] Scenes => LevelFight.Scenes;

    [GlobalSetup]
    public void Setup()
    {
        fight = new LevelFight(Scene);
        fight.Setup();
        for (var i = 0; i < 1200; i++)
            fight.Frame();
        Warm.Up(fight.Frame, 1.0);
    }

    [Benchmark(OperationsPerInvoke = 600)]
    public void Frames600()
    {
        for (var i = 0; i < 600; i++)
            fight.Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => fight.Cleanup();
}
