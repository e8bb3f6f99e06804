using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// The display beside the window's size: the monitor's size and the window sizes it offers, and asking for a
/// window size and mode. The window backend reports the monitor and takes the asked-for size at its next event
/// pump; without a window (headless) the size is reported at once.
/// </summary>
public static partial class Screen
{
    /// <summary>Common window sizes from 4:3 to 32:9, smallest first; those that fit the monitor are offered.</summary>
    private static readonly Resolution[] Common =
    {
        new(1024, 768), new(1280, 720), new(1280, 800), new(1280, 960), new(1366, 768), new(1440, 900),
        new(1600, 900), new(1600, 1200), new(1680, 1050), new(1920, 1080), new(1920, 1200), new(2560, 1080),
        new(2560, 1440), new(2560, 1600), new(3440, 1440), new(3840, 1080), new(3840, 2160), new(5120, 1440),
    };

    private static readonly List<Resolution> Offered = new();
    private static Resolution monitor = new(1920, 1080);
    private static Resolution? requested;

    /// <summary>The monitor's own size (1920 × 1080 without a window).</summary>
    public static Resolution currentResolution => monitor;

    /// <summary>The window sizes the monitor has room for, smallest first, its own size last.</summary>
    public static IReadOnlyList<Resolution> resolutions
    {
        get
        {
            if (Offered.Count == 0)
                Offer();
            return Offered;
        }
    }

    /// <summary>The window backend's report of the monitor the window is on.</summary>
    public static void SetMonitor(int w, int h)
    {
        var m = new Resolution(Math.Max(1, w), Math.Max(1, h));
        if (m == monitor && Offered.Count > 0)
            return;
        monitor = m;
        Offer();
    }

    /// <summary>Asks for a window of <paramref name="w"/> × <paramref name="h"/> pixels in a window, or full screen
    /// (which covers the monitor; the size then waits for the window mode). Sizes are kept within 320 × 200 and the
    /// monitor.</summary>
    public static void SetResolution(int w, int h, bool fullscreen)
    {
        var size = new Resolution(Math.Clamp(w, 320, Math.Max(320, monitor.width)), Math.Clamp(h, 200, Math.Max(200, monitor.height)));
        requested = size;
        fullScreen = fullscreen;
        if (!windowAttached)
        {
            var shown = fullscreen ? monitor : size;
            SetSize(shown.width, shown.height);
        }
    }

    /// <summary>Whether a window backend shows the game (it takes the asked-for sizes itself).</summary>
    public static bool windowAttached { get; set; }

    /// <summary>For the window backend: the size asked for since the last call, if any.</summary>
    public static bool TakeRequestedSize(out Resolution size)
    {
        size = requested ?? default;
        var had = requested is not null;
        requested = null;
        return had;
    }

    private static void Offer()
    {
        Offered.Clear();
        foreach (var r in Common)
        {
            if (r.width <= monitor.width && r.height <= monitor.height && r != monitor)
                Offered.Add(r);
        }
        Offered.Add(monitor);
    }
}
