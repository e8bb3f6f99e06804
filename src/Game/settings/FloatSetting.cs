using System;
using Engine;

namespace Korvath.Settings;

/// <summary>A number between <see cref="min"/> and <see cref="max"/>, stored as a float.</summary>
public sealed class FloatSetting : Setting<float>
{
    public FloatSetting(string key, string label, float defaultValue, float min, float max, float step)
        : base(key, label, defaultValue)
    {
        this.min = min;
        this.max = max;
        this.step = step;
    }

    public float min { get; }
    public float max { get; }

    /// <summary>The amount one press of a slider's arrow moves it.</summary>
    public float step { get; }

    protected override float Coerce(float v) => float.IsFinite(v) ? Math.Clamp(v, min, max) : defaultValue;

    protected override bool TryRead(out float v, out string shown, out string expected)
    {
        expected = FormattableString.Invariant($"a number from {min} to {max}");
        v = Prefs.GetFloat(key, float.NaN);
        shown = float.IsNaN(v) ? Describe() : FormattableString.Invariant($"{v}");
        return float.IsFinite(v) && v >= min && v <= max;
    }

    protected override void Write(float v) => Prefs.SetFloat(key, v);

    /// <summary>What a key that holds no number holds.</summary>
    private string Describe()
    {
        var s = Prefs.GetString(key, "\0");
        if (s != "\0")
            return $"the text \"{s}\"";
        var i = Prefs.GetInt(key, int.MinValue);
        return i != int.MinValue ? FormattableString.Invariant($"the whole number {i}") : "something that is not a number";
    }
}
