using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Testing;

namespace Korvath.Bench.Physics;

/// <summary>1,000 ray casts against a level of 2,000 static box colliders (a 200 m square of scattered blocks).</summary>
[MemoryDiagnoser]
public class RaycastBenchmarks
{
    private HeadlessHost host = null!;
    private readonly Vector3[] origins = new Vector3[1000];
    private readonly Vector3[] directions = new Vector3[1000];

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(seed: 42);
        host.LoadScene("raycast-level", () =>
        {
            var ground = new GameObject("ground").AddComponent<BoxCollider>();
            ground.size = new Vector3(200f, 1f, 200f);
            ground.transform.position = new Vector3(0f, -0.5f, 0f);
            for (var i = 0; i < 1999; i++)
            {
                var go = new GameObject($"block{i}");
                go.transform.position = new Vector3(Engine.Random.Range(-100f, 100f), Engine.Random.Range(0f, 6f), Engine.Random.Range(-100f, 100f));
                go.transform.rotation = Quaternion.CreateFromYawPitchRoll(Engine.Random.Range(0f, 6.28f), 0f, 0f);
                go.AddComponent<BoxCollider>().size = new Vector3(Engine.Random.Range(0.5f, 4f), Engine.Random.Range(0.5f, 4f), Engine.Random.Range(0.5f, 4f));
            }
        });
        for (var i = 0; i < origins.Length; i++)
        {
            origins[i] = new Vector3(Engine.Random.Range(-100f, 100f), Engine.Random.Range(0.5f, 3f), Engine.Random.Range(-100f, 100f));
            directions[i] = Vector3.Normalize(new Vector3(Engine.Random.Range(-1f, 1f), Engine.Random.Range(-0.3f, 0.1f), Engine.Random.Range(-1f, 1f)));
        }
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "1000 ray casts, 50 m, 2000 static colliders")]
    public int ThousandRaycasts()
    {
        var hits = 0;
        for (var i = 0; i < origins.Length; i++)
        {
            if (Engine.Physics.Raycast(origins[i], directions[i], out _, 50f))
                hits++;
        }
        return hits;
    }
}
