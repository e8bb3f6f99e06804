using System;
using System.Collections.Generic;
using Engine;

namespace Korvath.Settings;

/// <summary>One of a fixed list of whole numbers (a frame-rate cap, a quality level), each with the name a screen
/// shows; stored as the number.</summary>
public sealed class ChoiceSetting : Setting<int>
{
    private readonly int[] values;
    private readonly string[] names;

    public ChoiceSetting(string key, string label, int defaultValue, int[] values, string[] names) : base(key, label, defaultValue)
    {
        if (values.Length != names.Length || Array.IndexOf(values, defaultValue) < 0)
            throw new ArgumentException("Each choice needs a name, and the default must be one of the choices.");
        this.values = values;
        this.names = names;
    }

    public IReadOnlyList<int> choices => values;

    /// <summary>The position of the value in <see cref="choices"/>.</summary>
    public int index => Array.IndexOf(values, value);

    public string NameOf(int choice)
    {
        var i = Array.IndexOf(values, choice);
        return i >= 0 ? names[i] : FormattableString.Invariant($"{choice}");
    }

    /// <summary>The next (or, with -1, the previous) choice, wrapping around.</summary>
    public void Step(int direction)
    {
        var i = index + Math.Sign(direction);
        value = values[(i % values.Length + values.Length) % values.Length];
    }

    protected override int Coerce(int v) => Array.IndexOf(values, v) >= 0 ? v : defaultValue;

    protected override bool TryRead(out int v, out string shown, out string expected)
    {
        expected = "one of " + string.Join(", ", values);
        v = Prefs.GetInt(key, int.MinValue);
        shown = v == int.MinValue ? "something that is not a whole number" : FormattableString.Invariant($"{v}");
        return Array.IndexOf(values, v) >= 0;
    }

    protected override void Write(int v) => Prefs.SetInt(key, v);
}
