using Engine.UI;

namespace Korvath.Settings.Screens;

/// <summary>A choice setting (a frame-rate cap, a quality level) on a slider of its choices, the chosen one's name
/// beside it.</summary>
public sealed class ChoiceRow : SettingRow<ChoiceSetting>
{
    public Slider? slider;
    public Text? value;

    /// <summary>Shows the engine's quality level when the screen opens (the shell's buttons may have changed it).</summary>
    public bool followsQuality;

    public void Bind(ChoiceSetting s)
    {
        setting = s;
        if (slider is null)
            return;
        slider.wholeNumbers = true;
        slider.minValue = 0f;
        slider.maxValue = s.choices.Count - 1;
        slider.onValueChanged.AddListener(v => setting!.value = setting.choices[(int)v]);
    }

    protected override void OnShowing(ChoiceSetting s)
    {
        if (followsQuality)
            s.SetWithoutNotify(Engine.Rendering.QualitySettings.GetQualityLevel());
    }

    protected override void Refresh()
    {
        slider?.SetValueWithoutNotify(setting!.index);
        if (value is not null)
            value.text = setting!.NameOf(setting.value);
    }
}
