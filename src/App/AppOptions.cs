/*
 * Turns the argument array into one options object in a single left-to-right pass, then checks the
 * combinations that no single flag can judge. Local helpers inside the loop read a flag's value
 * and throw FormatException on a bad one; the loop catches it and hands the message back through
 * the error parameter. Callers therefore test for null rather than catch, and error is empty
 * whenever an object is returned. A flag given twice keeps its last value.
 */
using System;
using System.Globalization;

namespace Korvath.App;

/// <summary>The command line, parsed. Unknown flags and bad values are errors with a message, never guesses.</summary>
internal sealed class AppOptions
{
    public const string Usage = """
        usage: korvath [options]
          --scene NAME|INDEX   start in this scene of the build list (default: index 0)
          --fullscreen         start in borderless full screen (F11 toggles)
          --width W --height H window size in pixels (default 1280 x 720)
          --quality 0..2       low, medium, high (default: the stored setting, else medium)
          --touch              touch controls; the mouse acts as a finger
          --data-dir DIR       keep stored settings and the log in DIR
          --log FILE           also write the log to FILE
          --seed N             seed the random source
          --headless           run without a window, sound or GPU (needs --frames)
          --frames N           stop after N frames
          --screenshot FILE    save a PNG of the last frame (windowed)
          --frame-time         start with the frame-time readout shown (F3)
          --startup-time       print the time from process start to the first frame shown
          --input SCRIPT       play scripted input, e.g. "1-40:W;50:Mouse1;60-70:look=12/0"
          --help               show this text
        keys: F3 frame time, F11 full screen, F12 screenshot
        """;

    public string? scene;
    public bool fullScreen;
    public int width = 1280;
    public int height = 720;
    /// <summary>
    /// Null in a nullable field means the flag was not given, which keeps "absent" distinct from a
    /// real value such as quality 0 or seed 0.
    /// </summary>
    public int? quality;
    public bool touch;
    public string? dataDir;
    public string? logFile;
    public int? seed;
    public bool headless;
    public int? frames;
    public string? screenshot;
    public bool help;
    public bool showFrameTime;
    public bool startupTime;
    public string? input;

    /// <summary>Parses <paramref name="args"/>; returns null and the reason on a bad command line.</summary>
    public static AppOptions? Parse(string[] args, out string error)
    {
        var o = new AppOptions();
        error = "";
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            // Advances the loop's own index, so the value is consumed here and the next pass
            // starts at the following flag. With "--width 800 --touch", i moves from 0 to 1 here
            // and the loop then goes on to 2.
            string Next()
            {
                if (i + 1 >= args.Length)
                    throw new FormatException($"{a} needs a value");
                return args[++i];
            }
            string Name(string what)
            {
                var v = Next();
                if (string.IsNullOrWhiteSpace(v))
                    throw new FormatException($"{a} needs {what}, not an empty name");
                // A NUL character cannot be part of a path; the message shows it as a visible \0
                // so the line stays readable.
                if (v.Contains('\0', StringComparison.Ordinal))
                    throw new FormatException($"{a} '{v.Replace("\0", "\\0", StringComparison.Ordinal)}' is not a valid name");
                return v;
            }
            int Int(int min, int max)
            {
                var v = Next();
                // Text that is no number, a number too big for int and one outside the range all
                // get the same message. The invariant culture keeps parsing independent of the
                // machine's locale.
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
                    throw new FormatException($"{a} takes a whole number from {min} to {max}, not '{v}'");
                return n;
            }
            // The first FormatException ends parsing, so only one error is reported; other
            // exception types pass through to the caller.
            try
            {
                switch (a)
                {
                    case "--scene": o.scene = Next(); break;
                    case "--fullscreen": o.fullScreen = true; break;
                    case "--width": o.width = Int(320, 16384); break;
                    case "--height": o.height = Int(200, 16384); break;
                    case "--quality": o.quality = Int(0, 2); break;
                    case "--touch": o.touch = true; break;
                    case "--data-dir": o.dataDir = Name("a folder"); break;
                    case "--log": o.logFile = Name("a file"); break;
                    case "--seed": o.seed = Int(int.MinValue, int.MaxValue); break;
                    case "--headless": o.headless = true; break;
                    case "--frames": o.frames = Int(1, int.MaxValue); break;
                    case "--screenshot": o.screenshot = Name("a file"); break;
                    case "--frame-time": o.showFrameTime = true; break;
                    case "--startup-time": o.startupTime = true; break;
                    // Validating during parsing lets a FormatException from the script check
                    // become an ordinary command-line error, before anything starts.
                    case "--input": o.input = Next(); ScriptedInput.Validate(o.input); break;
                    case "--help" or "-h": o.help = true; break;
                    default: throw new FormatException($"unknown option '{a}'");
                }
            }
            catch (FormatException e)
            {
                error = e.Message;
                return null;
            }
        }
        // These checks wait until the loop is over so that flag order does not matter: "--frames 5
        // --headless" and "--headless --frames 5" are both accepted.
        if (o.headless && o.frames is null)
        {
            error = "--headless needs --frames N (a headless run has no window to close)";
            return null;
        }
        if (o.screenshot is not null && o.frames is null)
        {
            error = "--screenshot needs --frames N (the picture is taken after the last frame)";
            return null;
        }
        if (o.headless && o.screenshot is not null)
        {
            error = "--screenshot needs a window; it cannot be used with --headless";
            return null;
        }
        return o;
    }
}
