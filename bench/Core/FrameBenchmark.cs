/*
 * Setup fills a scene with one EmptyUpdate per object and steps it ten times, keeping first-frame
 * work out of the measurement; Frame then drives the static Runtime directly.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Testing;

namespace Korvath.Bench.Core;

/// <summary>One headless frame of a scene whose behaviours each override an empty Update.</summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private HeadlessHost host = null!;

    [Params(10_000)]
    public int Behaviours { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.LoadScene("bench", () =>
        {
            for (var i = 0; i < Behaviours; i++)
                new GameObject("b").AddComponent<EmptyUpdate>();
        });
        host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => Runtime.Frame(1f / 60f);

    private sealed class EmptyUpdate : Behaviour
    {
        /// <summary>
        /// Keep this override although it is empty: calling it is the cost being measured.
        /// </summary>
        protected override void Update()
        {
        }
    }
}
