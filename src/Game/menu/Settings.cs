using Brenmoor;
using Engine;
using Engine.UI;

namespace Korvath.UI.Menu;

/// <summary>
/// The settings screen: automatic fire, and the touch look sensitivities with and without aim. Opening it loads the
/// controls from the stored settings without treating that as a change; every change is stored at once (the toggle
/// also clicks). Back, or Escape, returns to the main menu.
/// </summary>
public class Settings : MenuScreen
{
    public Toggle autoShootToggle = null!;
    public Slider touchpadSensitivitySlider = null!;
    public Slider touchpadAimingSensitivitySlider = null!;

    public override void Subscribe()
    {
        base.Subscribe();
        Events.RequestMenuSettings += Show;
    }

    public override void Unsubscribe()
    {
        base.Unsubscribe();
        Events.RequestMenuSettings -= Show;
    }

    protected override void OnStartShowing()
    {
        base.OnStartShowing();
        autoShootToggle.SetIsOnWithoutNotify(SaveLoad.IsAutoShoot);
        touchpadSensitivitySlider.SetValueWithoutNotify(SaveLoad.TouchpadSensitivity);
        touchpadAimingSensitivitySlider.SetValueWithoutNotify(SaveLoad.TouchpadAimingSensitivity);
    }

    protected override void Update()
    {
        if (KeyPressed(KeyCode.Escape))
            OnBack();
    }

    public void OnAutoshootValueChanged()
    {
        Events.MenuClickSound.Call();
        SaveLoad.IsAutoShoot = autoShootToggle.isOn;
    }

    public void OnTouchpadSensitivityChanged() => SaveLoad.TouchpadSensitivity = touchpadSensitivitySlider.value;

    public void OnTouchpadAimingSensitivityChanged() => SaveLoad.TouchpadAimingSensitivity = touchpadAimingSensitivitySlider.value;

    public void OnBack()
    {
        Events.MenuClickSound.Call();
        Events.RequestMenu.Call();
        Hide();
    }
}
