using System.Globalization;
using Brenmoor.Core;
using Engine.UI;

namespace Korvath.UI.Menu;

/// <summary>Shows a slider's value as a whole number in a text next to it, as it moves and whenever it is shown.</summary>
public class SliderValueText : Base
{
    public Slider slider = null!;
    public Text text = null!;

    private float shownValue = float.NaN;

    protected override void LateUpdate()
    {
        if (slider.value == shownValue)
            return;
        shownValue = slider.value;
        text.text = System.MathF.Round(shownValue).ToString(CultureInfo.InvariantCulture);
    }
}
