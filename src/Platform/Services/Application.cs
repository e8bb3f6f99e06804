using System;
using System.Collections.Generic;
using System.Diagnostics;

namespace Engine;

/// <summary>Application services: quitting, opening an address, the package identifier, the frame-rate target and
/// the focus and pause notifications.</summary>
public static class Application
{
    private static readonly List<string> Opened = new();

    /// <summary>The package identifier (a setting of the app).</summary>
    public static string identifier { get; set; } = "com.korvath.game";

    public static string productName { get; set; } = "Korvath";

    public static string version { get; set; } = "1.0";

    /// <summary>The frame rate the main loop aims at; -1 or 0 for as fast as the display allows.</summary>
    public static int targetFrameRate { get; set; } = -1;

    public static bool isEditor => false;

    public static bool isFocused { get; private set; } = true;

    /// <summary>Whether the application has been asked to quit; the main loop ends after the current frame.</summary>
    public static bool isQuitting { get; private set; }

    /// <summary>Opens addresses; the desktop opener by default. The headless host only records them.</summary>
    public static Action<string>? urlOpener { get; set; } = OpenWithDesktop;

    /// <summary>Addresses opened so far, oldest first.</summary>
    public static IReadOnlyList<string> openedUrls => Opened;

    public static event Action? quitting;

    public static void Quit()
    {
        if (isQuitting)
            return;
        isQuitting = true;
        Runtime.NotifyQuit();
        quitting?.Invoke();
        Prefs.SaveAtQuit();
        Debug.FlushRepeats();
    }

    /// <summary>Hands a web address to the desktop. Only http and https addresses are opened.</summary>
    public static void OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
        {
            Debug.LogError($"Application: '{url}' is not a web address and was not opened.");
            return;
        }
        Opened.Add(uri.AbsoluteUri);
        urlOpener?.Invoke(uri.AbsoluteUri);
    }

    internal static void SetFocused(bool focused) => isFocused = focused;

    internal static void Reset()
    {
        Opened.Clear();
        isQuitting = false;
        isFocused = true;
        targetFrameRate = -1;
    }

    private static void OpenWithDesktop(string url)
    {
        try
        {
            // The address goes as one argument to the opener, never through a shell.
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(url);
            using var _ = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Debug.LogWarning($"Application: no desktop opener for '{url}' ({e.Message}).");
        }
    }
}
