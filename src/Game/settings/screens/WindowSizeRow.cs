/*
 * Lets a slider pick an index into the monitor's list of sizes: a drag stores that entry's width
 * and height, and Refresh turns the stored size back into the nearest index. Both read the list
 * afresh, so the slider's range is set in Refresh, not in Bind.
 */
using System;
using Engine;
using Engine.UI;

namespace Korvath.Settings.Screens;

/// <summary>The window size on a slider over the sizes the monitor offers, the size beside it; it opens on the window's
/// own size (or the nearest offered).</summary>
public sealed class WindowSizeRow : SettingRow<ResolutionSetting>
{
    public Slider? slider;
    public Text? value;

    public void Bind(ResolutionSetting s)
    {
        setting = s;
        if (slider is null)
            return;
        slider.wholeNumbers = true;
        slider.minValue = 0f;
        slider.onValueChanged.AddListener(v =>
        {
            var sizes = Screen.resolutions;
            var r = sizes[Math.Clamp((int)v, 0, sizes.Count - 1)];
            setting!.Set(r.width, r.height);
        });
    }

    protected override void Refresh()
    {
        var sizes = Screen.resolutions;
        var (w, h) = setting!.size;
        // A stored width of 0 means no size is chosen yet, so the window's present size stands in.
        if (w == 0)
            (w, h) = (Screen.width, Screen.height);
        var nearest = 0;
        for (var i = 1; i < sizes.Count; i++)
        {
            if (Distance(sizes[i], w, h) < Distance(sizes[nearest], w, h))
                nearest = i;
        }
        if (slider is not null)
        {
            slider.maxValue = sizes.Count - 1;
            slider.SetValueWithoutNotify(nearest);
        }
        if (value is not null)
            value.text = setting.size.width == 0 ? $"{w} × {h}" : sizes[nearest].ToString();
    }

    /// <summary>
    /// From 1366 × 768, 1280 × 720 is 86 + 48 = 134 away and 1920 × 1080 is 866, so the first is
    /// nearer.
    /// </summary>
    private static int Distance(Resolution r, int w, int h) => Math.Abs(r.width - w) + Math.Abs(r.height - h);
}
