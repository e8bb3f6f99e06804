using Engine;
using Engine.UI;

namespace Korvath.Settings.Screens;

/// <summary>A choice setting (a frame-rate cap, a quality level) on a slider of its choices, the chosen one's name
/// beside it.</summary>
public sealed class ChoiceRow : Behaviour
{
    public Slider? slider;
    public Text? value;

    private ChoiceSetting? setting;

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

    protected override void OnEnable()
    {
        if (setting is null)
            return;
        setting.changed += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (setting is not null)
            setting.changed -= Refresh;
    }

    private void Refresh()
    {
        slider?.SetValueWithoutNotify(setting!.index);
        if (value is not null)
            value.text = setting!.NameOf(setting.value);
    }
}
