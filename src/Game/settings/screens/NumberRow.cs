/*
 * Ties a slider to a float setting both ways: a drag stores a snapped value, and Refresh puts the
 * stored value back without notifying, so the two don't set each other off.
 */
using System;
using Engine.UI;

namespace Korvath.Settings.Screens;

/// <summary>A number setting on a slider, with its value beside it: a plain number, a percentage or degrees.</summary>
public sealed class NumberRow : SettingRow<FloatSetting>
{
    public enum Shown
    {
        Decimal,
        Percent,
        Degrees,
    }

    public Slider? slider;
    public Text? value;
    public Shown shown;

    public void Bind(FloatSetting s)
    {
        setting = s;
        if (slider is null)
            return;
        slider.minValue = s.min;
        slider.maxValue = s.max;
        slider.onValueChanged.AddListener(v => setting!.value = Snap(v));
    }

    /// <summary>
    /// Steps count from min, not from zero: with min 0.5 and step 0.25, 0.9 is 1.6 steps, rounds to
    /// 2 and gives 1. A step of zero or less keeps the dragged value.
    /// </summary>
    private float Snap(float v) => setting!.step > 0f ? MathF.Round((v - setting.min) / setting.step) * setting.step + setting.min : v;

    protected override void Refresh()
    {
        var v = setting!.value;
        slider?.SetValueWithoutNotify(v);
        if (value is not null)
            value.text = shown switch
            {
                Shown.Percent => FormattableString.Invariant($"{MathF.Round(v * 100f):0}%"),
                Shown.Degrees => FormattableString.Invariant($"{v:0}°"),
                _ => FormattableString.Invariant($"{v:0.0#}"),
            };
    }
}
