using System;
using System.IO;

namespace Engine;

/// <summary>
/// One running instance per data folder: an exclusive lock on a file in the folder, held for as long as the
/// instance runs. The system drops the lock when its holder ends, however it ends (on Unix .NET locks with flock,
/// which the kernel releases on exit, even by kill -9), so a stale file never blocks a later start. The file itself
/// is left in place; only the lock counts.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    private FileStream? stream;

    private InstanceLock(string path, FileStream stream)
    {
        this.path = path;
        this.stream = stream;
    }

    /// <summary>The lock file.</summary>
    public string path { get; }

    /// <summary>Takes the lock file <paramref name="fileName"/> in <paramref name="folder"/> (which must exist).
    /// Null when another instance (or another handle in this process) holds it, or it cannot be opened;
    /// <paramref name="busy"/> tells the two apart.</summary>
    public static InstanceLock? TryTake(string folder, string fileName, out bool busy, out string reason)
    {
        var path = Path.Combine(folder, fileName);
        busy = false;
        reason = "";
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new InstanceLock(path, stream);
        }
        catch (UnauthorizedAccessException e)
        {
            reason = e.Message;
            return null;
        }
        catch (IOException e)
        {
            // A file we may open but not lock is held by someone else.
            busy = File.Exists(path) && !Directory.Exists(path);
            reason = e.Message;
            return null;
        }
    }

    /// <summary>Lets go of the lock.</summary>
    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
