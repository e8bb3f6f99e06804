using System;
using System.Collections.Generic;
using System.Diagnostics.Tracing;
using System.Linq;

namespace Korvath.Bench.Core;

/// <summary>
/// Which types a stretch of frames allocates: listens to the runtime's allocation samples (one about every 100 KB
/// allocated, naming the type of the object that crossed the mark) and counts them per type. Over enough frames the
/// counts are the shares of the bytes; for finding what to remove, not for a figure (the figure is the benchmark's).
/// </summary>
public sealed class AllocationSampler : EventListener
{
    private readonly Dictionary<string, long> samples = new();
    private bool on;

    protected override void OnEventSourceCreated(EventSource source)
    {
        // The runtime's own events: the GC keyword (1) at the verbose level carries the allocation samples.
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!on || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null)
            return;
        var index = e.PayloadNames?.IndexOf("TypeName") ?? -1;
        var type = index >= 0 ? e.Payload[index] as string ?? "?" : "?";
        lock (samples)
            samples[type] = samples.GetValueOrDefault(type) + 1;
    }

    public void Start() => on = true;

    public void Stop() => on = false;

    public void Print(int top = 25)
    {
        lock (samples)
        {
            var total = samples.Values.Sum();
            Console.WriteLine($"{total} allocation samples (about 100 KB each)");
            foreach (var (type, count) in samples.OrderByDescending(p => p.Value).Take(top))
                Console.WriteLine($"  {count,6}  {type}");
        }
    }
}
