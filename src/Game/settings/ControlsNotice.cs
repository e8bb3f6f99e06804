using Engine;
using Engine.UI;

namespace Korvath.Settings;

/// <summary>A short notice at the foot of the window ("Gamepad connected"), shown for a few seconds of real time over
/// every screen and faded out; it stays across scene loads.</summary>
public sealed class ControlsNotice : Behaviour
{
    public Text? text;
    public CanvasGroup? group;

    /// <summary>Seconds of real time the notice shows, then fades over <see cref="fadeSeconds"/>.</summary>
    public float showSeconds = 2.5f;
    public float fadeSeconds = 0.4f;

    private float until = float.NegativeInfinity;

    public string message => text?.text ?? "";

    public bool isShowing => gameObject.activeSelf;

    public void Show(string line)
    {
        if (text is not null)
            text.text = line;
        until = Time.unscaledTime + showSeconds;
        if (group is not null)
            group.alpha = 1f;
        gameObject.SetActive(true);
    }

    protected override void Update()
    {
        var left = until - Time.unscaledTime;
        if (left <= -fadeSeconds)
            gameObject.SetActive(false);
        else if (group is not null)
            group.alpha = left >= 0f ? 1f : 1f + left / fadeSeconds;
    }
}
