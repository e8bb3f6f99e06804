/*
 * Holds the window size as one string, so it shares the load, save and change path of Setting<T>.
 * Parse checks the text both when it is assigned and when it is read from the store.
 * SettingsApplier.ApplyWindow takes the numbers from size, where a width of 0 means that only the
 * window mode is set.
 */
using System;
using System.Globalization;
using Engine;

namespace Korvath.Settings;

/// <summary>A window size as "WIDTHxHEIGHT" (pixels), or empty for the size the window opens with.</summary>
public sealed class ResolutionSetting : Setting<string>
{
    public const int MinWidth = 320;
    public const int MinHeight = 200;
    public const int MaxSide = 16384;

    public ResolutionSetting(string key, string label) : base(key, label, "") { }

    /// <summary>The size, or (0, 0) for the window's own.</summary>
    public (int width, int height) size => Parse(value, out var w, out var h) ? (w, h) : (0, 0);

    public void Set(int width, int height) => value = Format(width, height);

    public static string Format(int width, int height) => string.Create(CultureInfo.InvariantCulture, $"{width}x{height}");

    public static bool Parse(string text, out int width, out int height)
    {
        // Assigned up front because the && chain can stop before either TryParse has run.
        width = height = 0;
        var x = text.IndexOf('x');
        // NumberStyles.None admits digits only, so signs and spaces fail, as does "1920x1080x2". A
        // range failure still leaves the parsed numbers in the out parameters ("100x50" leaves 100
        // and 50), so use them only on true.
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= MinWidth and <= MaxSide && height is >= MinHeight and <= MaxSide;
    }

    /// <summary>
    /// Set(100, 50) arrives as "100x50", is out of range and so selects the default.
    /// </summary>
    protected override string Coerce(string v) => v.Length == 0 || Parse(v, out _, out _) ? v : defaultValue;

    protected override bool TryRead(out string v, out string shown, out string expected)
    {
        expected = FormattableString.Invariant($"a size such as \"1920x1080\" ({MinWidth}x{MinHeight} to {MaxSide}x{MaxSide})");
        v = Prefs.GetString(key, "\0");
        shown = v == "\0" ? "something that is not text" : $"\"{v}\"";
        return v != "\0" && Parse(v, out _, out _);
    }

    protected override void Write(string v) => Prefs.SetString(key, v);

    protected override string Show(string v) => v.Length == 0 ? "(the window's own size)" : v;
}
