using System;
using System.Diagnostics;
using BenchmarkDotNet.Running;
using Korvath.Bench.Stress;

namespace Korvath.Bench;

internal static class Program
{
    private static void Main(string[] args)
    {
        // "frames ENEMIES N": runs the battle N frames in this process and prints the frame times, for a profiler to
        // attach to (BenchmarkDotNet's own runs are in child processes).
        if (args.Length == 3 && args[0] == "frames")
        {
            RunFrames(int.Parse(args[1]), int.Parse(args[2]));
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }

    private static void RunFrames(int enemies, int frames)
    {
        var battle = new BattleFrameBenchmarks { Enemies = enemies };
        battle.Setup();
        for (var i = 0; i < 600; i++)
            battle.Frame();
        var times = new double[frames];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var t = Stopwatch.GetTimestamp();
            battle.Frame();
            times[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        Console.WriteLine($"{enemies}+{enemies}: median {times[frames / 2]:0.00} ms, P99 {times[frames * 99 / 100]:0.00} ms, " +
                          $"{bytes / (double)frames:0} B a frame over {frames} frames");
        battle.Cleanup();
    }
}
