using Engine;
using Engine.UI;

namespace Korvath.Settings.Screens;

/// <summary>An on-or-off setting on a toggle. <see cref="followsFullScreen"/> makes it show the window's mode when
/// the screen opens, which F11 may have changed.</summary>
public sealed class SwitchRow : SettingRow<BoolSetting>
{
    public Toggle? toggle;
    public bool followsFullScreen;

    public void Bind(BoolSetting s)
    {
        setting = s;
        toggle?.onValueChanged.AddListener(on => setting!.value = on);
    }

    protected override void OnShowing(BoolSetting s)
    {
        if (followsFullScreen)
            s.SetWithoutNotify(Screen.fullScreen);
    }

    protected override void Refresh() => toggle?.SetIsOnWithoutNotify(setting!.value);
}
