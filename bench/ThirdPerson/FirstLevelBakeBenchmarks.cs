using BenchmarkDotNet.Attributes;
using Engine.AI;
using Engine.Testing;
using Korvath.Content;
using Korvath.Content.Scenes.FirstLevel;

namespace Korvath.Bench.ThirdPerson;

/// <summary>Baking the first level's walkable surface over the yard (120 × 120 cells of 0.5 m), as the level does
/// when it loads. One operation is one bake.</summary>
[MemoryDiagnoser]
public class FirstLevelBakeBenchmarks
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        BuildList.Install();
        host = new HeadlessHost(seed: 3, Startup.Hooks);
        host.LoadScene("Level1");
        host.Step();
    }

    [Benchmark]
    public NavSurface Bake() => NavSurface.Bake(FirstLevelNavigation.Area, new NavBakeSettings { layerMask = FirstLevelLayout.StaticLayers });

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
