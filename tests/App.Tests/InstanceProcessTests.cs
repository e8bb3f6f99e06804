/*
 * Tests the data folder's lock with real child processes, which an in-process run cannot do
 * because one of them has to be killed. A long first run holds the folder, a short second run must
 * report it and still exit with 0, and after the kill the test takes the lock itself.
 */
using System;
using System.Diagnostics;
using System.IO;
using Engine;
using Xunit;

namespace Korvath.App.Tests;

/// <summary>The data folder's lock between real processes of the app.</summary>
public sealed class InstanceProcessTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("korvath-instances-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Both output streams are redirected and the test's folder is appended, so all children
    /// compete for the same lock.
    /// </summary>
    private Process Start(params string[] args)
    {
        var app = Path.Combine(AppContext.BaseDirectory, "korvath");
        var info = new ProcessStartInfo(app) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
            info.ArgumentList.Add(a);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(dir);
        return Process.Start(info)!;
    }

    [Fact]
    public void A_second_process_says_so_and_one_killed_with_sigkill_leaves_no_stale_lock()
    {
        var settings = Path.Combine(dir, DataFolder.SettingsName);
        const string stored = "{\"quality\": {\"type\": \"int\", \"value\": 0}}";
        File.WriteAllText(settings, stored);
        // A million frames keep it running until the test kills it.
        using var first = Start("--headless", "--frames", "1000000");
        try
        {
            // The first instance opens its log after it holds the lock.
            var waited = Stopwatch.StartNew();
            while (!File.Exists(Path.Combine(dir, DataFolder.LogName)))
            {
                // Stderr is read only after an exit, since ReadToEnd would otherwise block on a
                // live process.
                Assert.False(first.HasExited, first.HasExited ? first.StandardError.ReadToEnd() : "");
                Assert.True(waited.Elapsed < TimeSpan.FromSeconds(30), "the first instance never opened its log");
                // Serves as a 20 ms pause that ends early if the process exits.
                first.WaitForExit(20);
            }

            using var second = Start("--headless", "--frames", "5", "--quality", "2");
            // Drained before waiting, because a child that fills a pipe nobody reads would never
            // exit.
            var errors = second.StandardError.ReadToEnd();
            second.StandardOutput.ReadToEnd();
            Assert.True(second.WaitForExit(60_000));
            Assert.Equal(0, second.ExitCode);
            Assert.Equal($"korvath: another instance is using the data folder '{dir}'; this one runs without saving settings or writing its log there",
                errors.TrimEnd('\n'));

            // On Unix this sends SIGKILL, so the process gets no chance to release the lock or
            // save.
            first.Kill();
            Assert.True(first.WaitForExit(30_000));
        }
        finally
        {
            if (!first.HasExited)
                first.Kill();
        }

        using var next = InstanceLock.TryTake(dir, DataFolder.LockName, out var busy, out _);
        Assert.NotNull(next);
        Assert.False(busy);
        // Neither the second run's quality of 2 nor the killed run has altered the settings.
        Assert.Equal(stored, File.ReadAllText(settings));
    }
}
