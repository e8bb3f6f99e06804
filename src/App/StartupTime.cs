using System;
using System.Diagnostics;
using System.Globalization;

namespace Korvath.App;

/// <summary>The start-up time the <c>--startup-time</c> flag prints: from the process's start to the first frame
/// presented in the window that shows the start scene, with the wall-clock moment of that frame so a script can
/// measure from its own launch.</summary>
internal static class StartupTime
{
    public static void Report(int frame)
    {
        var now = DateTimeOffset.UtcNow;
        using var self = Process.GetCurrentProcess();
        var since = now - new DateTimeOffset(self.StartTime.ToUniversalTime());
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"korvath: first frame presented {since.TotalMilliseconds:F0} ms after the process started (unix ms {now.ToUnixTimeMilliseconds()}, frame {frame})"));
    }
}
