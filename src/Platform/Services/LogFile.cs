using System;
using System.Globalization;
using System.IO;

namespace Engine;

/// <summary>
/// The log file, kept to a bounded size across runs: when it passes <see cref="maxBytes"/> (at open or while
/// writing) it becomes <c>FILE.1</c>, the older <c>FILE.1</c> becomes <c>FILE.2</c>, and so on up to
/// <see cref="KeptOld"/> old files, the oldest dropped. The log of all runs together never passes about
/// (<see cref="KeptOld"/> + 1) × <see cref="maxBytes"/>.
/// </summary>
internal sealed class LogFile : IDisposable
{
    public const int KeptOld = 2;

    /// <summary>The size past which the file is rotated; 4 MiB.</summary>
    public static long maxBytes = 4L << 20;

    private readonly string path;
    private StreamWriter writer;
    private long length;

    private LogFile(string path, StreamWriter writer, long length)
    {
        this.path = path;
        this.writer = writer;
        this.length = length;
    }

    /// <summary>Opens (appending) the file at the full path <paramref name="path"/>, rotating it first when it is
    /// already past the limit.</summary>
    public static LogFile Open(string path)
    {
        if (File.Exists(path) && new FileInfo(path).Length >= maxBytes)
            Rotate(path);
        var (writer, length) = OpenWriter(path);
        return new LogFile(path, writer, length);
    }

    public void WriteLine(string line)
    {
        var text = string.Create(CultureInfo.InvariantCulture, $"{DateTime.UtcNow:O} {line}");
        writer.WriteLine(text);
        length += System.Text.Encoding.UTF8.GetByteCount(text) + 1;
        if (length < maxBytes)
            return;
        try
        {
            writer.Dispose();
            Rotate(path);
            (writer, length) = OpenWriter(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Rotation failed: keep writing where we are rather than lose the log.
            (writer, length) = OpenWriter(path);
        }
    }

    public void Dispose() => writer.Dispose();

    private static (StreamWriter, long) OpenWriter(string path)
    {
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        return (new StreamWriter(stream) { AutoFlush = true }, stream.Length);
    }

    private static void Rotate(string path)
    {
        File.Delete(Old(path, KeptOld));
        for (var n = KeptOld - 1; n >= 1; n--)
        {
            if (File.Exists(Old(path, n)))
                File.Move(Old(path, n), Old(path, n + 1), overwrite: true);
        }
        File.Move(path, Old(path, 1), overwrite: true);
    }

    private static string Old(string path, int n) => path + "." + n.ToString(CultureInfo.InvariantCulture);
}
