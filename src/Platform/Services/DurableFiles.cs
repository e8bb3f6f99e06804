using System;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// What a crash-safe file write needs beyond .NET's file API: flushing a folder's entries to disk after a rename
/// (so the rename itself survives a power cut), and an exclusive lock on a file that the system drops when its
/// holder dies, however it dies.
/// </summary>
internal static partial class DurableFiles
{
    private const int ReadOnly = 0;
    private const int Directory = 0x10000; // O_DIRECTORY on Linux

    /// <summary>Flushes the entries of <paramref name="folder"/> (a rename into it) to disk. Best effort: a system
    /// without folder handles (Windows) or a folder that cannot be opened is left as it is.</summary>
    public static void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
            return;
        var fd = Open(folder, ReadOnly | Directory);
        if (fd < 0)
            return;
        try
        {
            _ = FSync(fd);
        }
        finally
        {
            _ = Close(fd);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int FSync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
