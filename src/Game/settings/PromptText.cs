using Engine;
using Engine.UI;

namespace Korvath.Settings;

/// <summary>
/// A line of text that names bindings, for the device last used: <see cref="keyboard"/> (and <see cref="gamepad"/>
/// for the pad, or the same template when empty) with actions in braces, rewritten the frame the player switches
/// device or a binding changes ("{Pause} resumes" reads "Esc resumes", then "Start resumes").
/// </summary>
public sealed class PromptText : Behaviour
{
    public Text? text;
    public string keyboard = "";
    public string gamepad = "";

    private InputDeviceKind shownDevice;
    private int shownVersion = -1;

    protected override void Awake() => text ??= GetComponent<Text>();

    protected override void OnEnable() => Refresh(true);

    protected override void Update() => Refresh(false);

    private void Refresh(bool force)
    {
        var bindings = GameSettings.Current.bindings;
        var device = Input.lastDevice;
        if (text is null || !force && device == shownDevice && bindings.version == shownVersion)
            return;
        shownDevice = device;
        shownVersion = bindings.version;
        var template = device == InputDeviceKind.Gamepad && gamepad.Length > 0 ? gamepad : keyboard;
        text.text = ControlPrompts.Format(template, device, bindings);
    }
}
