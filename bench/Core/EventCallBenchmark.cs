/*
 * Setup attaches one new receiver per subscriber to both events, and each benchmark raises one of
 * them. The handlers all write to the owner's sink, so every call does a little real work.
 */
using BenchmarkDotNet.Attributes;
using Brenmoor;

namespace Korvath.Bench.Core;

/// <summary>Raising an event with a given number of subscribers; the raise must allocate nothing.</summary>
[MemoryDiagnoser]
public class EventCallBenchmark
{
    private readonly Event plain = new("Bench");
    private readonly Event<int> withArgument = new("BenchInt");
    private int sink;

    [Params(0, 1, 8, 64)]
    public int Subscribers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        for (var i = 0; i < Subscribers; i++)
        {
            var receiver = new Receiver(this);
            // Compound assignment cannot target a readonly field outside a constructor, hence the
            // locals.
            var e = plain;
            e += receiver.OnRaised;
            var a = withArgument;
            a += receiver.OnRaisedWith;
        }
    }

    [Benchmark]
    public void Call() => plain.Call();

    [Benchmark]
    public void CallWithArgument() => withArgument.Call(3);

    private sealed class Receiver(EventCallBenchmark owner)
    {
        public void OnRaised() => owner.sink++;

        public void OnRaisedWith(int value) => owner.sink += value;
    }
}
