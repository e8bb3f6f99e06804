/*
 * Checks what opening the audio output prints, on a machine with or without a sound device. Two
 * channels are caught apart: text written by native code through file descriptors 1 and 2 goes to
 * a temporary file, and the engine's own log goes to a StringWriter set as Console.Error. The
 * native channel must stay empty in both cases.
 */
using System;
using System.IO;
using System.Runtime.InteropServices;
using Engine;
using Engine.Raylib.Audio;
using Xunit;

namespace Korvath.App.Tests;

public sealed class AudioSilenceTests
{
    [Fact]
    public void Without_a_sound_device_the_game_says_once_that_it_runs_silent_and_nothing_else()
    {
        var native = Path.GetTempFileName();
        var managed = new StringWriter();
        var oldErr = Console.Error;
        Debug.consoleEnabled = true;
        Console.SetError(managed);
        // Duplicates keep the real stdout and stderr reachable while 1 and 2 point elsewhere.
        var savedOut = Dup(1);
        var savedErr = Dup(2);
        bool ready;
        try
        {
            // No create flag is needed, since GetTempFileName has already made the file.
            var fd = Open(native, 1 /* write only */);
            Assert.True(fd >= 0);
            Dup2(fd, 1);
            Dup2(fd, 2);
            Close(fd);
            var output = new RaylibAudioOutput();
            ready = output.isReady;
            output.Shutdown();
        }
        finally
        {
            // A null stream flushes every C output stream. It must come before the descriptors are
            // put back, or buffered native text would reach the real console and escape the check.
            FFlush(IntPtr.Zero);
            Dup2(savedOut, 1);
            Dup2(savedErr, 2);
            Close(savedOut);
            Close(savedErr);
            Console.SetError(oldErr);
        }
        var printed = File.ReadAllText(native);
        File.Delete(native);
        Assert.Equal("", printed);
        var said = managed.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (ready)
            Assert.Empty(said);
        else
            Assert.Equal("[Warning] No audio device is available; the game runs without sound.", Assert.Single(said).TrimEnd('\r'));
    }

    [DllImport("libc", EntryPoint = "open")]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "dup")]
    private static extern int Dup(int fd);

    [DllImport("libc", EntryPoint = "dup2")]
    private static extern int Dup2(int from, int to);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);

    [DllImport("libc", EntryPoint = "fflush")]
    private static extern int FFlush(IntPtr stream);
}
