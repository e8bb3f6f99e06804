/*
 * Runs the app's entry point inside the test process with the console redirected, then returns the
 * exit code and the lines of both streams.
 */
using System;
using System.IO;
using System.Linq;
using Engine;

namespace Korvath.App.Tests;

/// <summary>One start of the app in this process, with what it printed.</summary>
internal sealed record AppRun(int exit, string[] output, string[] errors)
{
    public static AppRun Start(params string[] args)
    {
        var outText = new StringWriter();
        var errText = new StringWriter();
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        Console.SetOut(outText);
        Console.SetError(errText);
        int exit;
        try
        {
            exit = Program.Run(args);
        }
        finally
        {
            // Restored even when the run throws, because the console, the preferences and the log
            // file are process-wide and would leak into the next test.
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
            Prefs.UseMemory();
            Debug.SetLogFile(null);
        }
        return new AppRun(exit, Lines(outText), Lines(errText));
    }

    /// <summary>
    /// Blank lines are dropped, so tests can count messages.
    /// </summary>
    private static string[] Lines(StringWriter w) =>
        w.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
}
