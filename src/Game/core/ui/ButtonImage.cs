/*
 * Swaps the target's sprite at once instead of tweening it, so there is no sequence to kill and
 * ShowReleased can simply reuse AnimateUnpress.
 */
using Engine.UI;

namespace Brenmoor.UI;

/// <summary>A button whose target shows another sprite while pressed.</summary>
public class ButtonImage : BaseButton
{
    public Sprite? normalImage;
    public Sprite? pressedImage;

    protected override void Awake()
    {
        base.Awake();
        target.sprite = normalImage;
    }

    protected override void AnimatePress() => target.sprite = pressedImage;

    protected override void AnimateUnpress() => target.sprite = normalImage;

    protected override void ShowReleased() => AnimateUnpress();
}
