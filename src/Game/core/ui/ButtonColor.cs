/*
 * Tints with 0.2-second sequences, killing the running one first so that press and release do not
 * pull the colour both ways.
 */
namespace Brenmoor.UI;

/// <summary>A button whose image tints while pressed.</summary>
public class ButtonColor : BaseButton
{
    public Engine.Color pressedColor = new(200f / 255f, 200f / 255f, 200f / 255f, 1f);

    protected Engine.Color normalColor;

    protected override void Awake()
    {
        base.Awake();
        // Release returns to the colour read here, not to one set later.
        normalColor = GetColor();
    }

    protected override void AnimatePress()
    {
        KillSequences(false);
        Sequence(Color(pressedColor, 0.2f));
    }

    protected override void AnimateUnpress()
    {
        KillSequences(false);
        Sequence(Color(normalColor, 0.2f));
    }

    protected override void ShowReleased() => SetColor(normalColor);
}
