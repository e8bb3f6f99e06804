using System;
using Brenmoor.Core;
using Engine.Tweening;
using Engine.UI;

namespace Brenmoor.UI;

/// <summary>
/// A pressable image: its own image is the touch area, <see cref="target"/> is the graphic that animates (and never
/// blocks touches). A click invokes <see cref="onClick"/>; press and release animate. The show animations make the
/// button unclickable until they have finished.
/// </summary>
public abstract class BaseButton : Base, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    public Image target = null!;
    public readonly UIEvent onClick = new();

    private Image image = null!;

    protected override void Awake()
    {
        image = GetComponent<Image>()!;
        image.raycastTarget = true;
        target.raycastTarget = false;
    }

    public virtual void OnPointerClick(PointerEventData eventData) => onClick.Invoke();

    public virtual void OnPointerDown(PointerEventData eventData) => AnimatePress();

    public virtual void OnPointerUp(PointerEventData eventData) => AnimateUnpress();

    /// <summary>A button switched off while pressed (its panel hidden by a pause, say) hears no pointer-up and its
    /// animations are killed where they stand; it lets go of its press here, so it comes back looking released.</summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        ShowReleased();
    }

    /// <summary>After <paramref name="delay"/> seconds, fades <see cref="target"/> in from transparent.</summary>
    public virtual void AnimateFadeShow(float delay, float showTime) => ShowAnimationUtil(
        () => target.color = target.color.WithAlpha(0f),
        target.FadeTo(1f, showTime).SetEase(Ease.InSine),
        delay);

    /// <summary>After <paramref name="delay"/> seconds, grows <see cref="target"/> from nothing with a slight overshoot.</summary>
    public virtual void AnimateScaleShow(float delay, float showTime) => ShowAnimationUtil(
        () => target.transform.localScale = System.Numerics.Vector3.Zero,
        target.transform.ScaleTo(1f, showTime).SetEase(Ease.OutBack),
        delay);

    protected abstract void AnimatePress();

    protected abstract void AnimateUnpress();

    /// <summary>Puts the released look on at once, with no animation.</summary>
    protected abstract void ShowReleased();

    public bool IsInteractable() => image.raycastTarget;

    public void SetIsInteractable(bool isInteractable) => image.raycastTarget = isInteractable;

    private void ShowAnimationUtil(Action preAction, Tween tween, float delay)
    {
        KillSequences(false);
        SetIsInteractable(false);
        preAction();
        Sequence(Delay(delay), tween, OnFinish(() => SetIsInteractable(true)));
    }
}
