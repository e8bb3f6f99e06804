using System;
using System.Runtime.InteropServices;

namespace Engine.Raylib.Audio;

/// <summary>
/// Sends what native code prints to the standard output and error streams to /dev/null while it is held. Opening
/// the audio device without a sound card makes the system's sound library and raylib print their own error lines
/// (a few dozen "ALSA lib ..." lines); the engine says it once, in its own words, instead. Nothing on Windows.
/// </summary>
internal readonly partial struct NativeOutputSilence : IDisposable
{
    private const int StdOut = 1;
    private const int StdErr = 2;
    private const int WriteOnly = 1;

    private readonly int savedOut;
    private readonly int savedErr;

    private NativeOutputSilence(int savedOut, int savedErr)
    {
        this.savedOut = savedOut;
        this.savedErr = savedErr;
    }

    /// <summary>Starts the silence; disposing it puts both streams back.</summary>
    public static NativeOutputSilence Begin()
    {
        if (OperatingSystem.IsWindows())
            return new NativeOutputSilence(-1, -1);
        try
        {
            _ = FFlush(IntPtr.Zero);
            var sink = Open("/dev/null", WriteOnly);
            if (sink < 0)
                return new NativeOutputSilence(-1, -1);
            var o = Dup(StdOut);
            var e = Dup(StdErr);
            _ = Dup2(sink, StdOut);
            _ = Dup2(sink, StdErr);
            _ = Close(sink);
            return new NativeOutputSilence(o, e);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return new NativeOutputSilence(-1, -1);
        }
    }

    public void Dispose()
    {
        if (savedOut < 0 && savedErr < 0)
            return;
        // What native code buffered while silenced goes to /dev/null, not to the restored streams.
        _ = FFlush(IntPtr.Zero);
        if (savedOut >= 0)
        {
            _ = Dup2(savedOut, StdOut);
            _ = Close(savedOut);
        }
        if (savedErr >= 0)
        {
            _ = Dup2(savedErr, StdErr);
            _ = Close(savedErr);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "fflush")]
    private static partial int FFlush(IntPtr stream);
}
