using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Korvath.App;

/// <summary>
/// Input played from a short script on top of a real device, for screenshots and reproducing a bug without hands on
/// the keyboard. A script is entries separated by ';', each <c>FRAMES:WHAT</c>: FRAMES is one frame number or a
/// range <c>A-B</c> (inclusive, counting from 1), WHAT is a key name (<c>W</c>, <c>Space</c>, <c>LeftShift</c>;
/// <c>Mouse0</c> is the left button, <c>Mouse1</c> the right) held over those frames, or <c>look=DX/DY</c>, a pointer
/// movement in pixels added on each of those frames. <c>JoystickButton0</c> to <c>JoystickButton9</c> are the pad's
/// buttons (south, east, west, north, the bumpers, back, start, the stick presses) on a pad the script plugs in. Example: <c>"1-40:W;50:Mouse1;60-70:look=12/0"</c>.
/// </summary>
public sealed class ScriptedInput : IInputDevice
{
    private readonly IInputDevice inner;
    private readonly List<Entry> entries;
    private int frame;

    private ScriptedInput(IInputDevice inner, List<Entry> entries)
    {
        this.inner = inner;
        this.entries = entries;
    }

    /// <summary>Wraps <paramref name="inner"/> with <paramref name="script"/>; throws <see cref="FormatException"/>
    /// naming the entry that does not read.</summary>
    public static ScriptedInput Wrap(IInputDevice inner, string script) => new(inner, Parse(script));

    /// <summary>Checks a script without running it.</summary>
    public static void Validate(string script) => Parse(script);

    public void Poll(InputState state)
    {
        inner.Poll(state);
        frame++;
        foreach (var e in entries)
        {
            if (frame < e.first || frame > e.last)
                continue;
            if (e.key is { } key)
            {
                state.keys[(int)key] = true;
                // A pad button held by the script plugs in a pad for it.
                if (key >= KeyCode.JoystickButton0)
                    state.gamepadConnected = true;
            }
            else
                state.mouseDelta += e.look;
        }
    }

    private static List<Entry> Parse(string script)
    {
        var list = new List<Entry>();
        foreach (var raw in script.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var colon = raw.IndexOf(':');
            if (colon <= 0)
                throw new FormatException($"input entry '{raw}' is not FRAMES:WHAT");
            var frames = raw[..colon];
            var what = raw[(colon + 1)..].Trim();
            var dash = frames.IndexOf('-');
            var first = Frame(dash < 0 ? frames : frames[..dash], raw);
            var last = dash < 0 ? first : Frame(frames[(dash + 1)..], raw);
            if (last < first)
                throw new FormatException($"input entry '{raw}' ends before it starts");
            if (what.StartsWith("look=", StringComparison.OrdinalIgnoreCase))
            {
                var parts = what[5..].Split('/');
                if (parts.Length != 2 || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var dx)
                    || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var dy))
                    throw new FormatException($"input entry '{raw}' needs look=DX/DY");
                if (!float.IsFinite(dx) || !float.IsFinite(dy))
                    throw new FormatException($"input entry '{raw}' needs finite numbers for look=DX/DY");
                list.Add(new Entry(first, last, null, new Vector2(dx, dy)));
            }
            else if (Enum.TryParse<KeyCode>(what, ignoreCase: true, out var key) && key is >= 0 and < KeyCode.Count)
                list.Add(new Entry(first, last, key, Vector2.Zero));
            else
                throw new FormatException($"input entry '{raw}' names no key");
        }
        return list;
    }

    private static int Frame(string text, string entry) =>
        int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 1
            ? n
            : throw new FormatException($"input entry '{entry}' has a bad frame number '{text}'");

    private readonly record struct Entry(int first, int last, KeyCode? key, Vector2 look);
}
