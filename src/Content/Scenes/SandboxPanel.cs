using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Korvath.Content;

/// <summary>
/// The sandbox's controls: the button cycles the quality level (stored as the player's choice), the slider sets the sun's height, the toggle
/// switches fog, and a stored setting adds a crowd of lit objects for frame-time measurements.
/// </summary>
public sealed class SandboxPanel : Behaviour
{
    public const string CrowdKey = "sandbox.crowd";

    /// <summary>The largest crowd a stored setting may ask for (four times the one the frame-time figures use).</summary>
    public const int MaxCrowd = 2000;

    public Button? qualityButton;
    public Text? qualityLabel;
    public Slider? sunSlider;
    public Text? sunLabel;
    public Toggle? fogToggle;
    public Light? sun;

    protected override void Start()
    {
        qualityButton?.onClick.AddListener(() => QualitySettings.Choose((QualitySettings.GetQualityLevel() + 1) % 3));
        sunSlider?.onValueChanged.AddListener(SetSun);
        fogToggle?.onValueChanged.AddListener(on => RenderSettings.fog = on);
        fogToggle?.SetIsOnWithoutNotify(RenderSettings.fog);
        if (sunSlider is not null)
            SetSun(sunSlider.value);
    }

    protected override void Update()
    {
        if (qualityLabel is not null)
        {
            var name = QualitySettings.current.name;
            if (!qualityLabel.text.EndsWith(name, System.StringComparison.Ordinal))
                qualityLabel.text = "Quality: " + name;
        }
    }

    private void SetSun(float degrees)
    {
        if (sun is not null)
            sun.transform.rotation = System.Numerics.Quaternion.Euler(degrees, -38f, 0f);
        if (sunLabel is not null)
            sunLabel.text = string.Create(CultureInfo.InvariantCulture, $"Sun height  {degrees:F0}°");
    }
}
