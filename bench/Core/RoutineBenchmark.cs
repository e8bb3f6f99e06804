using System.Collections;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Testing;

namespace Korvath.Bench.Core;

/// <summary>One frame with many live routines, each yielding a cached wait object every frame. The frame's own
/// cost with no routines is measured alongside, so the routines' share can be read off.</summary>
[MemoryDiagnoser]
public class RoutineBenchmark
{
    private static readonly WaitForSeconds NoWait = new(0f);
    private HeadlessHost host = null!;

    [Params(0, 1_000)]
    public int Routines { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        Behaviour? owner = null;
        host.LoadScene("bench", () => owner = new GameObject("owner").AddComponent<Owner>());
        for (var i = 0; i < Routines; i++)
            owner!.StartCoroutine(Forever());
        host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => Runtime.Frame(1f / 60f);

    private static IEnumerator Forever()
    {
        while (true)
            yield return NoWait;
    }

    private sealed class Owner : Behaviour
    {
    }
}
