using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;

namespace Engine;

/// <summary>
/// The log: records go to the console (errors to the standard error stream), to an optional log file and to
/// <see cref="logged"/> listeners. The last records are kept in memory for tools and tests. Repeated records are
/// folded on the console and in the file (the first few in full, then a count line per interval), and the file is
/// kept to a bounded size across runs (it rotates).
/// </summary>
public static class Debug
{
    private const int KeptRecords = 2000;
    private static readonly List<LogRecord> Kept = new();
    private static readonly LogFolding Folding = new();
    private static LogFile? file;

    /// <summary>Writes records to the console; tests turn it off.</summary>
    public static bool consoleEnabled { get; set; } = true;

    /// <summary>Raised for every record, on the thread that logged it (the main thread in the engine).</summary>
    public static event Action<LogRecord>? logged;

    /// <summary>The kept records, oldest first.</summary>
    public static IReadOnlyList<LogRecord> records => Kept;

    /// <summary>Error and exception records since the kept records were last cleared, counted even after the oldest
    /// kept ones made room for newer.</summary>
    public static int errorCount { get; private set; }

    public static void Log(object? message) => Write(LogType.Log, Text(message), null, null);

    public static void Log(object? message, EngineObject? context) => Write(LogType.Log, Text(message), null, context);

    public static void LogWarning(object? message) => Write(LogType.Warning, Text(message), null, null);

    public static void LogWarning(object? message, EngineObject? context) => Write(LogType.Warning, Text(message), null, context);

    public static void LogError(object? message) => Write(LogType.Error, Text(message), null, null);

    public static void LogError(object? message, EngineObject? context) => Write(LogType.Error, Text(message), null, context);

    /// <summary>Logs an exception with its stack trace; it is not thrown.</summary>
    public static void LogException(Exception exception) => LogException(exception, null);

    public static void LogException(Exception exception, EngineObject? context) =>
        Write(LogType.Exception, $"{exception.GetType().Name}: {exception.Message}", exception, context);

    /// <summary>Also writes every record to <paramref name="path"/> (appending); null stops writing to a file. A file
    /// that cannot be opened is a warning, and the log goes to the console only.</summary>
    public static void SetLogFile(string? path)
    {
        if (!TrySetLogFile(path, out var error))
            Write(LogType.Warning, $"The log file '{path}' couldn't be opened ({error}); logging to the console only.", null, null);
    }

    /// <summary>As <see cref="SetLogFile"/>, but says whether the file could be opened, and why not.</summary>
    public static bool TrySetLogFile(string? path, out string error)
    {
        error = "";
        FlushRepeats();
        file?.Dispose();
        file = null;
        if (path is null)
            return true;
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full))
                throw new IOException("it is a folder");
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
            file = LogFile.Open(full);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>Forgets the kept records.</summary>
    public static void ClearRecords()
    {
        Kept.Clear();
        errorCount = 0;
        Folding.Clear();
    }

    /// <summary>Writes the counts of folded repeats not yet written (at quit, and before the log file changes).</summary>
    public static void FlushRepeats()
    {
        foreach (var (type, line) in Folding.Flush(Time.unscaledTime))
            Out(type, line);
    }

    /// <summary>Real seconds between two count lines of one repeated record (10 s).</summary>
    internal static float repeatIntervalSeconds
    {
        get => Folding.intervalSeconds;
        set => Folding.intervalSeconds = value;
    }

    private static string Text(object? message) => message switch
    {
        null => "Null",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => message.ToString() ?? "",
    };

    private static void Write(LogType type, string message, Exception? exception, EngineObject? context)
    {
        // The app builds its first scene on a worker while the window opens; both may log.
        lock (Kept)
            WriteLocked(type, message, exception, context);
    }

    private static void WriteLocked(LogType type, string message, Exception? exception, EngineObject? context)
    {
        var record = new LogRecord(type, message, exception, context, Time.frameCount);
        if (type is LogType.Error or LogType.Exception)
            errorCount++;
        if (Kept.Count == KeptRecords)
            Kept.RemoveAt(0);
        Kept.Add(record);
        if (Folding.Admit(record, Time.unscaledTime, out var before, out var after))
        {
            if (before is not null)
                Out(type, before);
            Out(type, record.ToString());
            if (after is not null)
                Out(type, after);
        }
        else if (before is not null)
            Out(type, before);
        logged?.Invoke(record);
    }

    private static void Out(LogType type, string line)
    {
        if (consoleEnabled)
        {
            if (type == LogType.Log)
                Console.Out.WriteLine(line);
            else
                Console.Error.WriteLine(line);
        }
        try
        {
            file?.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A log file that fails (a full disk) is dropped; the console goes on.
            file?.Dispose();
            file = null;
            if (consoleEnabled)
                Console.Error.WriteLine($"[Warning] The log file stopped working ({e.Message}); logging to the console only.");
        }
    }
}
