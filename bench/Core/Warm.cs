using System;
using System.Diagnostics;

namespace Korvath.Bench.Core;

/// <summary>
/// Brings code to its optimised form before a benchmark samples it one call at a time. The runtime compiles a method
/// quickly first and recompiles it optimised only after it has been called often and a background delay has passed;
/// a sampling job of a few thousand short calls ends before that, and measures the quick code (a path query measured
/// 52 µs that way against 5-6 µs optimised). Calls for a while, then goes on calling while the background compiler
/// finishes (the bench never blocks a thread).
/// </summary>
public static class Warm
{
    public static void Up(Action call, double seconds = 1.5)
    {
        Run(call, seconds);
        Run(call, seconds / 3);
    }

    private static void Run(Action call, double seconds)
    {
        var until = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
        do
        {
            for (var i = 0; i < 16; i++)
                call();
        }
        while (Stopwatch.GetTimestamp() < until);
    }
}
