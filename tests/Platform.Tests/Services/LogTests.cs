/*
 * Checks how repeated faults are folded in the log file, how the file is kept to a size, and that
 * folding does not touch listeners or kept records. Components that fault in each Update supply
 * the repeats, and the tests read the written files back. The log file and its size limit are
 * static state, so Dispose restores them.
 */
using System;
using System.IO;
using System.Linq;
using System.Text.RegularExpressions;
using Engine;
using Engine.Testing;
using Xunit;

namespace Korvath.Platform.Tests.Services;

public sealed class LogTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly string dir = Directory.CreateTempSubdirectory("korvath-log-").FullName;
    private readonly long oldMax = LogFile.maxBytes;
    private string LogPath => Path.Combine(dir, "korvath.log");

    public void Dispose()
    {
        // The log lets go of its file before the folder is deleted.
        Debug.SetLogFile(null);
        LogFile.maxBytes = oldMax;
        Directory.Delete(dir, recursive: true);
        host.Dispose();
    }

    private sealed class Faulty : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("broken every frame");
    }

    private sealed class Other : Behaviour
    {
        protected override void Update() => Debug.LogWarning("a different fault");
    }

    [Fact]
    public void A_component_that_throws_every_frame_is_written_a_few_times_then_counted_per_interval()
    {
        Debug.SetLogFile(LogPath);
        host.LoadScene("faulty", () =>
        {
            new GameObject("faulty").AddComponent<Faulty>();
            new GameObject("other").AddComponent<Other>();
        });
        host.StepSeconds(60f);
        // Writes out repeats still waiting for their interval to end; without it the counts would
        // fall short of the total checked below.
        Debug.FlushRepeats();
        Debug.SetLogFile(null);

        var text = File.ReadAllText(LogPath);
        var lines = File.ReadAllLines(LogPath);
        Assert.Equal(LogFolding.InFull, lines.Count(l => l.EndsWith("[Exception] InvalidOperationException: broken every frame", StringComparison.Ordinal)));
        Assert.Equal(LogFolding.InFull, lines.Count(l => l.EndsWith("a different fault", StringComparison.Ordinal) && !l.Contains("repeated")));
        var counts = lines.Where(l => l.Contains("broken every frame") && l.Contains("repeated"))
            .Select(l => int.Parse(Regex.Match(l, @"repeated (\d+) more").Groups[1].Value)).ToArray();
        // Faulty causes one error per frame and Other only warnings, so the error count serves as
        // the frame count: about 60 × 60 = 3600.
        var frames = Debug.errorCount;
        Assert.InRange(frames, 3590, 3610);
        // No fault may be lost: the lines written in full plus the "repeated" counts must add up
        // to the number of frames.
        Assert.Equal(frames - LogFolding.InFull, counts.Sum());
        // Five to seven count lines in 60 seconds means roughly one every ten seconds.
        Assert.InRange(counts.Length, 5, 7);
        Assert.True(text.Length < 40_000, $"{text.Length} characters for {frames} faults");
    }

    [Fact]
    public void The_log_file_keeps_a_bounded_size_across_runs()
    {
        // Six runs of 400 lines, each at least 44 characters, come to over 105,000 bytes. Three
        // files of 20,000 cannot hold that, so the oldest text has to go.
        LogFile.maxBytes = 20_000;
        for (var run = 0; run < 6; run++)
        {
            Debug.SetLogFile(LogPath);
            for (var i = 0; i < 400; i++)
                Debug.LogWarning($"run {run} line {i} with some text to fill the file");
            Debug.SetLogFile(null);
        }
        var files = Directory.GetFiles(dir);
        Assert.Equal(["korvath.log", "korvath.log.1", "korvath.log.2"], files.Select(f => Path.GetFileName(f)!).Order(StringComparer.Ordinal).ToArray());
        // The 200 spare bytes let a file pass the limit by about the length of a line.
        Assert.All(files, f => Assert.True(new FileInfo(f).Length <= 20_000 + 200, $"{f}: {new FileInfo(f).Length}"));
        Assert.Contains("run 5 line 399", File.ReadAllText(LogPath));
    }

    [Fact]
    public void Kept_records_and_listeners_still_see_every_record()
    {
        var heard = 0;
        void Count(LogRecord _) => heard++;
        Debug.logged += Count;
        try
        {
            for (var i = 0; i < 50; i++)
                Debug.LogError("same");
        }
        finally
        {
            Debug.logged -= Count;
        }
        Assert.Equal(50, heard);
        Assert.Equal(50, host.Errors.Count);
        Assert.Equal(50, Debug.errorCount);
    }
}
