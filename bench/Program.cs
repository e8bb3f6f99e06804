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
        // attach to (BenchmarkDotNet's own runs are in child processes); "allocs ENEMIES N" adds which types those
        // frames allocate. "level SCENE WINDOWS": a level's fight, 600 frames a window, with the bytes each allocated.
        // "casts SECONDS [sphere|capsule|tree|short|shortcapsule|ray]": a thousand casts in a loop, likewise.
        if (args.Length == 3 && args[0] is "frames" or "allocs")
        {
            RunFrames(int.Parse(args[1]), int.Parse(args[2]), args[0] == "allocs");
            return;
        }
        if (args.Length == 3 && args[0] == "level")
        {
            RunLevel(args[1], int.Parse(args[2]));
            return;
        }
        if (args.Length is 2 or 3 && args[0] == "casts")
        {
            var casts = new Physics.RaycastBenchmarks();
            casts.Setup();
            var kind = args.Length == 3 ? args[2] : "sphere";
            Func<int> cast = kind switch
            {
                "capsule" => casts.ThousandCapsuleCasts,
                "tree" => casts.ThousandSphereCastsThroughTree,
                "short" => casts.ThousandShortSphereCasts,
                "shortcapsule" => casts.ThousandShortCapsuleCasts,
                "ray" => casts.ThousandRaycasts,
                _ => casts.ThousandSphereCasts,
            };
            var until = Stopwatch.GetTimestamp() + (long)(double.Parse(args[1]) * Stopwatch.Frequency);
            var rounds = 0;
            var hits = 0;
            var start = Stopwatch.GetTimestamp();
            var before = GC.GetAllocatedBytesForCurrentThread();
            while (Stopwatch.GetTimestamp() < until)
            {
                hits = cast();
                rounds++;
            }
            var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)rounds;
            Console.WriteLine($"{Stopwatch.GetElapsedTime(start).TotalMilliseconds / rounds:0.000} ms per 1000 {kind} casts ({hits} hits, {bytes:0} B)");
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }

    /// <summary>A level's fight (<see cref="Levels.LevelFight"/>) for WINDOWS stretches of 600 frames after 1,200
    /// warm frames: the bytes each stretch allocated a frame, what the level was doing, and the types allocated.</summary>
    private static void RunLevel(string scene, int windows)
    {
        var fight = new Levels.LevelFight(scene);
        fight.Setup();
        for (var i = 0; i < 1200; i++)
            fight.Frame();
        using var sampler = new Core.AllocationSampler();
        sampler.Start();
        for (var w = 0; w < windows; w++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < 600; i++)
                fight.Frame();
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds / 600;
            var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / 600.0;
            Console.WriteLine($"{scene} frames {1200 + w * 600}-{1800 + w * 600}: {bytes:0} B a frame, {ms:0.00} ms a frame; {fight.Describe()}");
        }
        sampler.Stop();
        sampler.Print();
        fight.Cleanup();
    }

    private static void RunFrames(int enemies, int frames, bool sampleAllocations)
    {
        using var sampler = sampleAllocations ? new Core.AllocationSampler() : null;
        var battle = new BattleFrameBenchmarks { Enemies = enemies };
        battle.Setup();
        for (var i = 0; i < 600; i++)
            battle.Frame();
        var times = new double[frames];
        var before = GC.GetAllocatedBytesForCurrentThread();
        sampler?.Start();
        for (var i = 0; i < frames; i++)
        {
            var t = Stopwatch.GetTimestamp();
            battle.Frame();
            times[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        sampler?.Stop();
        var objects = 0;
        var decals = 0;
        foreach (var root in Engine.SceneManager.GetActiveScene().GetRootGameObjects())
        {
            objects += root.GetComponentsInChildren<Engine.Transform>(true).Length;
            decals += root.GetComponentsInChildren<Engine.Effects.Decal>(true).Length;
        }
        Console.WriteLine($"{objects} transforms, {decals} decals, {Engine.EngineObject.FindObjectsOfType<EnemyBullet>().Length} enemy bullets");
        // The fight changes as the zombies close in on the player, so the medians of successive stretches show
        // whether later frames cost more than early ones.
        var stretch = Math.Max(frames / 6, 1);
        var stretches = new System.Text.StringBuilder("stretch medians:");
        for (var s = 0; s + stretch <= frames; s += stretch)
        {
            var part = times[s..(s + stretch)];
            Array.Sort(part);
            stretches.Append($" {part[stretch / 2]:0.00}");
        }
        Console.WriteLine(stretches.Append(" ms").ToString());
        Array.Sort(times);
        Console.WriteLine($"{enemies}+{enemies}: median {times[frames / 2]:0.00} ms, P99 {times[frames * 99 / 100]:0.00} ms, P10 {times[frames / 10]:0.00} ms, " +
                          $"{bytes / (double)frames:0} B a frame over {frames} frames");
        sampler?.Print();
        battle.Cleanup();
    }
}
