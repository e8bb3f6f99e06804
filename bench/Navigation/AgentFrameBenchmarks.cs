using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.AI;
using Engine.Testing;

namespace Korvath.Bench.Navigation;

/// <summary>100 agents on a 200 m x 200 m level with scattered buildings, a quarter of them re-planning every frame
/// (each agent every fourth frame). In the chase the agents start within 30 m of a player who walks a circle and
/// head for the player; otherwise every agent heads for random points across the whole level. One operation is
/// one frame of the navigation module: path finding under its 0.5 ms budget, then moving all agents.</summary>
[MemoryDiagnoser]
public class AgentFrameBenchmarks
{
    private HeadlessHost host = null!;
    private readonly NavMeshAgent[] agents = new NavMeshAgent[100];
    private readonly Vector3[] targets = new Vector3[64];
    private int frame;

    [Params(true, false)]
    public bool chase;

    internal static int Served;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(seed: 9);
        host.LoadScene("city", () =>
        {
            var ground = new GameObject("ground").AddComponent<BoxCollider>();
            ground.size = new Vector3(200f, 1f, 200f);
            ground.transform.position = new Vector3(0f, -0.5f, 0f);
            for (var i = 0; i < 120; i++)
            {
                var go = new GameObject($"house{i}");
                go.transform.position = new Vector3(Engine.Random.Range(-90f, 90f), 3f, Engine.Random.Range(-90f, 90f));
                go.AddComponent<BoxCollider>().size = new Vector3(Engine.Random.Range(4f, 14f), 6f, Engine.Random.Range(4f, 14f));
            }
            for (var i = 0; i < agents.Length; i++)
            {
                var go = new GameObject($"agent{i}");
                var spread = chase ? 30f : 95f;
                go.transform.position = new Vector3(Engine.Random.Range(-spread, spread), 0f, Engine.Random.Range(-spread, spread));
                agents[i] = go.AddComponent<NavMeshAgent>();
            }
        });
        NavSurface.Bake();
        for (var i = 0; i < targets.Length; i++)
            targets[i] = new Vector3(Engine.Random.Range(-95f, 95f), 0f, Engine.Random.Range(-95f, 95f));
        for (var i = 0; i < 40; i++)
            Frame();
        var planned = 0;
        foreach (var a in agents)
        {
            if (a.hasPath && a.pathCorners.Count > 1)
                planned++;
        }
        System.Console.WriteLine($"// agents with a path after warm-up: {planned} of {agents.Length}");
        Served = planned;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "navigation frame, 100 agents, 25 re-plans")]
    public void Frame()
    {
        frame++;
        var player = new Vector3(System.MathF.Cos(frame * 0.01f) * 20f, 0f, System.MathF.Sin(frame * 0.01f) * 20f);
        for (var i = frame & 3; i < agents.Length; i += 4)
            agents[i].SetDestination(chase ? player : targets[(i + frame) & 63]);
        NavigationAccess.Animate(1f / 60f);
    }
}
