using System;
using Engine;
using Engine.UI;
using Korvath.UI;

namespace Korvath.Settings.Screens;

/// <summary>
/// The controls: every action with its binding on the device in use (its rows are <see cref="ActionPrompt"/>s, so
/// the glyphs switch the moment the other device is touched), titled by that device. Back (or Escape, or the pad's
/// east button) closes it.
/// </summary>
public sealed class ControlsHelp : Behaviour, ICancelHandler
{
    public const string KeyboardTitle = "Controls: keyboard and mouse";
    public const string GamepadTitle = "Controls: gamepad";

    public Text? title;

    private Action? closed;

    public bool isOpen => gameObject.activeSelf;

    public void Open(Action? onClosed = null)
    {
        closed = onClosed;
        gameObject.SetActive(true);
        ScreenCursor.Free();
        ShowTitle();
    }

    public void Close()
    {
        gameObject.SetActive(false);
        var then = closed;
        closed = null;
        then?.Invoke();
    }

    public void OnCancel() => Close();

    protected override void Update() => ShowTitle();

    protected override void LateUpdate() => ScreenCursor.Free();

    private void ShowTitle()
    {
        if (title is not null)
            title.text = Input.lastDevice == InputDeviceKind.Gamepad ? GamepadTitle : KeyboardTitle;
    }
}
