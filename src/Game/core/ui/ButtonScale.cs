/*
 * Scales the target to 0.8 and back in 0.1-second sequences, each killing the running one first,
 * while ShowReleased sets full size directly.
 */
using Engine.Tweening;

namespace Brenmoor.UI;

/// <summary>A button whose target shrinks a little while pressed.</summary>
public class ButtonScale : BaseButton
{
    protected override void AnimatePress()
    {
        KillSequences(false);
        Sequence(target.transform.ScaleTo(0.8f, 0.1f));
    }

    protected override void AnimateUnpress()
    {
        KillSequences(false);
        Sequence(target.transform.ScaleTo(1f, 0.1f));
    }

    protected override void ShowReleased() => target.transform.localScale = System.Numerics.Vector3.One;
}
