using System;
using System.Diagnostics;
using BenchmarkDotNet.Running;
using Korvath.Bench.Stress;

namespace Korvath.Bench;

internal static class Program
{
    private static void Main(string[] args)
    {
        // "casts SECONDS": sphere casts in a loop, likewise. "frames ENEMIES N": runs the battle N frames in this process and prints the frame times, for a profiler to
        // attach to (BenchmarkDotNet's own runs are in child processes).
        if (args.Length == 3 && args[0] == "frames")
        {
            RunFrames(int.Parse(args[1]), int.Parse(args[2]));
            return;
        }
        if (args.Length == 2 && args[0] == "casts")
        {
            var casts = new Physics.RaycastBenchmarks();
            casts.Setup();
            var until = Stopwatch.GetTimestamp() + (long)(double.Parse(args[1]) * Stopwatch.Frequency);
            var rounds = 0;
            var start = Stopwatch.GetTimestamp();
            while (Stopwatch.GetTimestamp() < until)
            {
                casts.ThousandSphereCasts();
                rounds++;
            }
            Console.WriteLine($"{Stopwatch.GetElapsedTime(start).TotalMilliseconds / rounds:0.000} ms per 1000 sphere casts");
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
        var objects = 0;
        var decals = 0;
        foreach (var root in Engine.SceneManager.GetActiveScene().GetRootGameObjects())
        {
            objects += root.GetComponentsInChildren<Engine.Transform>(true).Length;
            decals += root.GetComponentsInChildren<Engine.Effects.Decal>(true).Length;
        }
        Console.WriteLine($"{objects} transforms, {decals} decals, {Engine.EngineObject.FindObjectsOfType<EnemyBullet>().Length} enemy bullets");
        Array.Sort(times);
        Console.WriteLine($"{enemies}+{enemies}: median {times[frames / 2]:0.00} ms, P99 {times[frames * 99 / 100]:0.00} ms, " +
                          $"{bytes / (double)frames:0} B a frame over {frames} frames");
        battle.Cleanup();
    }
}
