using Engine;

namespace Korvath.Settings.Screens;

/// <summary>
/// Waits for the key or pad button to bind to one action: the next key or mouse button pressed on the keyboard or
/// mouse becomes its key, the next pad button its button, and the settings screen's line then says what was
/// swapped. Escape cancels (so it is never bound here); a key the window keeps is refused and the prompt waits on;
/// after <see cref="timeoutSeconds"/> of real time it gives up. The press that opened it does not count.
/// </summary>
public sealed class RebindPrompt : Behaviour
{
    public Engine.UI.Text? title;
    public Engine.UI.Text? hint;
    public Engine.UI.Text? countdown;
    public SettingsScreen? screen;
    public float timeoutSeconds = 8f;

    private GameAction action;
    private int openedFrame;
    private float until;

    public bool isOpen => gameObject.activeSelf;

    public GameAction asking => action;

    public void Ask(GameAction bound)
    {
        action = bound;
        openedFrame = Time.frameCount;
        until = Time.unscaledTime + timeoutSeconds;
        if (title is not null)
            title.text = $"Press a key or a pad button for {GameActions.Of(bound).label}";
        if (hint is not null)
            hint.text = "Esc cancels";
        gameObject.SetActive(true);
    }

    /// <summary>Closes without binding anything.</summary>
    public void Cancel()
    {
        if (isOpen)
            gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (Time.frameCount == openedFrame)
            return;
        var bindings = GameSettings.Current.bindings;
        var key = Input.GetKeyboardKeyPressed();
        if (key == KeyCode.Escape)
        {
            Finish("Nothing changed.", false);
            return;
        }
        if (key != KeyCode.None)
        {
            var result = bindings.BindKey(action, key);
            if (result.accepted)
                Finish(result.message, result.swapped);
            else if (hint is not null)
                hint.text = result.message;
            return;
        }
        var pad = Input.GetPadButtonPressed();
        if (pad != PadButton.None)
        {
            var result = bindings.BindPad(action, pad);
            Finish(result.message, result.swapped);
            return;
        }
        var left = until - Time.unscaledTime;
        if (left <= 0f)
            Finish("Nothing changed.", false);
        else if (countdown is not null)
            countdown.text = System.FormattableString.Invariant($"Gives up in {System.MathF.Ceiling(left):0} s");
    }

    private void Finish(string message, bool conflict)
    {
        gameObject.SetActive(false);
        screen?.ShowStatus(message, conflict);
    }
}
