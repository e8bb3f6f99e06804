using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;

namespace Engine;

/// <summary>
/// The log: records go to the console (errors to the standard error stream), to an optional log file and to
/// <see cref="logged"/> listeners. The last records are kept in memory for tools and tests.
/// </summary>
public static class Debug
{
    private const int KeptRecords = 2000;
    private static readonly List<LogRecord> Kept = new();
    private static StreamWriter? file;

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
            file = new StreamWriter(new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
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
    }

    private static string Text(object? message) => message switch
    {
        null => "Null",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => message.ToString() ?? "",
    };

    private static void Write(LogType type, string message, Exception? exception, EngineObject? context)
    {
        var record = new LogRecord(type, message, exception, context, Time.frameCount);
        if (type is LogType.Error or LogType.Exception)
            errorCount++;
        if (Kept.Count == KeptRecords)
            Kept.RemoveAt(0);
        Kept.Add(record);
        var line = record.ToString();
        if (consoleEnabled)
        {
            if (type == LogType.Log)
                Console.Out.WriteLine(line);
            else
                Console.Error.WriteLine(line);
        }
        file?.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{DateTime.UtcNow:O} {line}"));
        logged?.Invoke(record);
    }
}
