using Engine;

namespace Korvath.Settings.Screens;

/// <summary>
/// A settings-screen row that shows one <see cref="Setting"/>: once bound, it shows the value whenever it comes on
/// and follows every change while it is on.
/// </summary>
public abstract class SettingRow<T> : Behaviour where T : Setting
{
    protected T? setting;

    /// <summary>Before the row shows the value on coming on: a row can take up what the engine has now.</summary>
    protected virtual void OnShowing(T s)
    {
    }

    /// <summary>Shows the setting's value on the row's controls.</summary>
    protected abstract void Refresh();

    protected override void OnEnable()
    {
        if (setting is null)
            return;
        OnShowing(setting);
        setting.changed += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (setting is not null)
            setting.changed -= Refresh;
    }
}
