using System;
using System.IO;
using System.Text;
using Engine;

namespace Korvath.App;

/// <summary>
/// The folder of stored settings and the log, held by one instance at a time through a lock file
/// (<see cref="LockName"/>). A second instance on the same folder reads the settings but runs without saving them
/// or writing its log there, and says so in one line. A folder the flags name that cannot be used is an error; the
/// default folder that cannot be used is a warning, and the settings are kept for the run only.
/// </summary>
internal sealed class DataFolder : IDisposable
{
    public const string LockName = "korvath.lock";
    public const string SettingsName = "prefs.json";
    public const string LogName = "korvath.log";

    /// <summary>The longest name of one folder or file, and of a whole path, in bytes (Linux's limits).</summary>
    private const int MaxNameBytes = 255;
    private const int MaxPathBytes = 4095;

    private InstanceLock? held;

    private DataFolder(string path, InstanceLock? held)
    {
        this.path = path;
        this.held = held;
    }

    public string path { get; }

    /// <summary>Another instance holds the folder: settings are read but not saved, and the log is not written there.</summary>
    public bool shared => held is null;

    /// <summary>Sets up the stored settings and the log for <paramref name="o"/>; null and one line of
    /// <paramref name="error"/> when a folder or file the flags name cannot be used. Notices (a second instance, a
    /// default folder that cannot be used) go to the standard error stream as one line each.</summary>
    public static DataFolder? Open(AppOptions o, out string error)
    {
        var chosen = o.dataDir is not null;
        var folder = o.dataDir ?? Path.GetDirectoryName(Prefs.DefaultPath("korvath"))!;
        if (!Prepare(folder, out var full, out var why))
        {
            if (chosen)
            {
                error = $"the data folder '{Shorten(folder)}' cannot be used: {why}";
                return null;
            }
            Console.Error.WriteLine($"korvath: the settings folder '{Shorten(folder)}' cannot be used ({why}); settings are kept for this run only");
            Prefs.UseMemory();
            return OpenLog(o.logFile, null, out error) ? new DataFolder(folder, null) : null;
        }

        var held = InstanceLock.TryTake(full, LockName, out var busy, out var reason);
        if (held is null)
        {
            Console.Error.WriteLine(busy
                ? $"korvath: another instance is using the data folder '{full}'; this one runs without saving settings or writing its log there"
                : $"korvath: the data folder '{full}' cannot be locked ({reason}); this one runs without saving settings or writing its log there");
        }
        var ownLog = chosen && held is not null ? Path.Combine(full, LogName) : null;
        if (!OpenLog(o.logFile, ownLog, out error))
        {
            held?.Dispose();
            return null;
        }
        Prefs.UseFile(Path.Combine(full, SettingsName), readOnly: held is null);
        return new DataFolder(full, held);
    }

    /// <summary>Opens the log file the flags name (an error when it cannot be opened), else the folder's own
    /// (a warning when it cannot be opened).</summary>
    private static bool OpenLog(string? named, string? own, out string error)
    {
        error = "";
        if (named is not null)
        {
            if (!CheckLength(named, out var why) || !Debug.TrySetLogFile(named, out why))
            {
                error = $"the log file '{Shorten(named)}' cannot be opened: {why}";
                return false;
            }
            return true;
        }
        if (own is not null)
            Debug.SetLogFile(own);
        return true;
    }

    /// <summary>Makes <paramref name="folder"/> exist; false with the reason in plain words when it cannot.</summary>
    private static bool Prepare(string folder, out string full, out string why)
    {
        full = folder;
        if (!CheckLength(folder, out why))
            return false;
        try
        {
            full = Path.GetFullPath(folder);
            if (File.Exists(full))
            {
                why = "it is a file, not a folder";
                return false;
            }
            for (var up = Path.GetDirectoryName(full); !string.IsNullOrEmpty(up); up = Path.GetDirectoryName(up))
            {
                if (File.Exists(up))
                {
                    why = $"'{Shorten(up)}' is a file, not a folder";
                    return false;
                }
                if (Directory.Exists(up))
                    break;
            }
            Directory.CreateDirectory(full);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            why = $"it cannot be created ({e.Message})";
            return false;
        }
    }

    private static bool CheckLength(string name, out string why)
    {
        why = "";
        if (Encoding.UTF8.GetByteCount(name) > MaxPathBytes)
        {
            why = $"the name is too long ({name.Length} characters; a path may have at most {MaxPathBytes} bytes)";
            return false;
        }
        foreach (var part in name.Split('/'))
        {
            if (Encoding.UTF8.GetByteCount(part) > MaxNameBytes)
            {
                why = $"a name in it is too long ({part.Length} characters; a folder or file name may have at most {MaxNameBytes} bytes)";
                return false;
            }
        }
        return true;
    }

    /// <summary>A path short enough to quote in one line of an error.</summary>
    private static string Shorten(string p) => p.Length <= 120 ? p : p[..60] + "…" + p[^40..];

    public void Dispose()
    {
        held?.Dispose();
        held = null;
    }
}
