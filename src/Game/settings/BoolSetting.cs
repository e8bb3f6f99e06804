/*
 * Keeps a yes-or-no setting in Prefs as a whole number, and accepts only 0 or 1 when reading it
 * back.
 */
using System;
using Engine;

namespace Korvath.Settings;

/// <summary>On or off, stored as 1 or 0.</summary>
public sealed class BoolSetting : Setting<bool>
{
    public BoolSetting(string key, string label, bool defaultValue) : base(key, label, defaultValue) { }

    protected override bool Coerce(bool v) => v;

    protected override bool TryRead(out bool v, out string shown, out string expected)
    {
        expected = "1 (on) or 0 (off)";
        // int.MinValue marks a key with no readable whole number; a stored 2 gives v false, shown
        // "2" and a false return.
        var i = Prefs.GetInt(key, int.MinValue);
        v = i == 1;
        shown = i == int.MinValue ? "something that is not a whole number" : FormattableString.Invariant($"{i}");
        return i is 0 or 1;
    }

    protected override void Write(bool v) => Prefs.SetInt(key, v ? 1 : 0);

    protected override string Show(bool v) => v ? "on" : "off";
}
