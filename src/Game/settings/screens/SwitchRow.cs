using Engine;
using Engine.UI;

namespace Korvath.Settings.Screens;

/// <summary>An on-or-off setting on a toggle. <see cref="followsFullScreen"/> makes it show the window's mode when
/// the screen opens, which F11 may have changed.</summary>
public sealed class SwitchRow : Behaviour
{
    public Toggle? toggle;
    public bool followsFullScreen;

    private BoolSetting? setting;

    public void Bind(BoolSetting s)
    {
        setting = s;
        toggle?.onValueChanged.AddListener(on => setting!.value = on);
    }

    protected override void OnEnable()
    {
        if (setting is null)
            return;
        if (followsFullScreen)
            setting.SetWithoutNotify(Screen.fullScreen);
        setting.changed += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (setting is not null)
            setting.changed -= Refresh;
    }

    private void Refresh() => toggle?.SetIsOnWithoutNotify(setting!.value);
}
