/*
 * Setup starts Count tweens, each writing its own slot of values, and advances once so that their
 * first update is not measured.
 */
using BenchmarkDotNet.Attributes;
using Engine.Testing;
using Engine.Tweening;

namespace Korvath.Bench.Core;

/// <summary>Advancing many running float tweens by one frame.</summary>
[MemoryDiagnoser]
public class TweenBenchmark
{
    private HeadlessHost host = null!;
    private float[] values = null!;

    [Params(1_000, 64_000)]
    public int Count { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        Tweens.SetCapacity(Count, 0);
        values = new float[Count];
        for (var i = 0; i < Count; i++)
        {
            // Each closure needs its own copy; capturing i would leave them all indexing Count,
            // past the array's end.
            var index = i;
            // Endless loops keep the tweens running however many frames are measured.
            Tweens.To(() => values[index], v => values[index] = v, 1f, 1f).SetLoops(-1, LoopType.Yoyo);
        }
        Tweens.Advance(1f / 60f, 1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void AdvanceOneFrame() => Tweens.Advance(1f / 60f, 1f / 60f);
}
