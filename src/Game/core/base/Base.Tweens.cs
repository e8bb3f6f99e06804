/*
 * Builds the tweens that animate a component's placement, scale, alpha and colour, and gives
 * direct access to the last two. Moves use UiRect to choose between an anchored and a transform
 * tween, with the same Z rule as the position setters. Single-axis rotations complete their target
 * from the current angles and then go through Rotate or RotateLocal. A returned tween is usually
 * handed on to Sequence, which puts it under the component's ownership; one used alone is not in
 * the owned list, so disabling the component does not kill it through KillSequences.
 */
using System;
using System.Numerics;
using Engine.Tweening;
using Engine.UI;

namespace Brenmoor.Core;

/// <summary>Tween makers. Each returns a new playing tween; only tweens passed to <see cref="Sequence(ReadOnlySpan{Tween})"/> are owned.
/// Durations are in seconds. Fades and colours act on the object's image, else its text.</summary>
public abstract partial class Base
{
    /// <summary>An empty sequence that only waits.</summary>
    public virtual Sequence Delay(float delay) => Tweens.Sequence().AppendInterval(delay);

    /// <summary>An empty sequence that only calls <paramref name="tweenCallback"/>; appended last in a sequence it
    /// runs when the steps before it have finished.</summary>
    public virtual Sequence OnFinish(Action tweenCallback) => Tweens.Sequence().AppendCallback(tweenCallback);

    /// <summary>
    /// The kind of transform is tested once, when the tween is made. For a UI element the target's
    /// z is dropped, so (3, 5, 7) aims at (3, 5).
    /// </summary>
    public virtual Tween Move(Vector3 endValue, float duration) => UiRect is { } rt
        ? rt.AnchorMoveTo(new Vector2(endValue.X, endValue.Y), duration)
        : transform.MoveTo(endValue, duration);

    public virtual Tween MoveX(float endValue, float duration) => UiRect is { } rt
        ? rt.AnchorMoveXTo(endValue, duration)
        : transform.MoveXTo(endValue, duration);

    public virtual Tween MoveY(float endValue, float duration) => UiRect is { } rt
        ? rt.AnchorMoveYTo(endValue, duration)
        : transform.MoveYTo(endValue, duration);

    /// <summary>
    /// Throws at the call, before a tween exists, so a UI element fails while a sequence is being
    /// put together and not while it plays.
    /// </summary>
    public virtual Tween MoveZ(float endValue, float duration) => UiRect is null
        ? transform.MoveZTo(endValue, duration)
        : throw NoAnchoredZ();

    /// <summary>
    /// On a UI element this aims at the same anchored target as Move; the two differ only for
    /// ordinary transforms.
    /// </summary>
    public virtual Tween MoveLocal(Vector3 endValue, float duration) => UiRect is { } rt
        ? rt.AnchorMoveTo(new Vector2(endValue.X, endValue.Y), duration)
        : transform.LocalMoveTo(endValue, duration);

    public virtual Tween MoveLocalX(float endValue, float duration) => UiRect is { } rt
        ? rt.AnchorMoveXTo(endValue, duration)
        : transform.LocalMoveXTo(endValue, duration);

    public virtual Tween MoveLocalY(float endValue, float duration) => UiRect is { } rt
        ? rt.AnchorMoveYTo(endValue, duration)
        : transform.LocalMoveYTo(endValue, duration);

    public virtual Tween MoveLocalZ(float endValue, float duration) => UiRect is null
        ? transform.LocalMoveZTo(endValue, duration)
        : throw NoAnchoredZ();

    public virtual Tween Rotate(Quaternion endValue, float duration) => transform.RotateTo(endValue, duration);

    /// <summary>World Euler angles by the shortest way.</summary>
    public virtual Tween Rotate(Vector3 endValue, float duration) => transform.RotateTo(endValue, duration);

    /// <summary>
    /// The other two angles are taken when this is called, not when the tween starts. At (10, 20,
    /// 30), a call with 90 aims at (90, 20, 30), even if the tween is appended behind another
    /// rotation that changes Y or Z first.
    /// </summary>
    public virtual Tween RotateX(float endValue, float duration) =>
        Rotate(new Vector3(endValue, GetRotationY(), GetRotationZ()), duration);

    public virtual Tween RotateY(float endValue, float duration) =>
        Rotate(new Vector3(GetRotationX(), endValue, GetRotationZ()), duration);

    public virtual Tween RotateZ(float endValue, float duration) =>
        Rotate(new Vector3(GetRotationX(), GetRotationY(), endValue), duration);

    public virtual Tween RotateLocal(Quaternion endValue, float duration) => transform.LocalRotateTo(endValue, duration);

    public virtual Tween RotateLocal(Vector3 endValue, float duration) => transform.LocalRotateTo(endValue, duration);

    /// <summary>
    /// The missing angles come from the local getters, because world angles would give a child of a
    /// rotated parent a wrong target on the other two axes.
    /// </summary>
    public virtual Tween RotateLocalX(float endValue, float duration) =>
        RotateLocal(new Vector3(endValue, GetLocalRotationY(), GetLocalRotationZ()), duration);

    public virtual Tween RotateLocalY(float endValue, float duration) =>
        RotateLocal(new Vector3(GetLocalRotationX(), endValue, GetLocalRotationZ()), duration);

    public virtual Tween RotateLocalZ(float endValue, float duration) =>
        RotateLocal(new Vector3(GetLocalRotationX(), GetLocalRotationY(), endValue), duration);

    public virtual Tween Scale(Vector3 endValue, float duration) => transform.ScaleTo(endValue, duration);

    public virtual Tween Scale(float endValue, float duration) => transform.ScaleTo(endValue, duration);

    /// <summary>
    /// Hands the library one axis only, so unlike RotateX it takes no snapshot of the others.
    /// </summary>
    public virtual Tween ScaleX(float endValue, float duration) => transform.ScaleXTo(endValue, duration);

    public virtual Tween ScaleY(float endValue, float duration) => transform.ScaleYTo(endValue, duration);

    public virtual Tween ScaleZ(float endValue, float duration) => transform.ScaleZTo(endValue, duration);

    /// <summary>
    /// The graphic is looked up when the tween is made. An image wins if the object also has a
    /// text, and with neither the call throws NotImplementedException.
    /// </summary>
    public virtual Tween Fade(float endValue, float duration) => RequireGraphic().FadeTo(endValue, duration);

    public virtual Tween Color(Engine.Color endValue, float duration) => RequireGraphic().ColorTo(endValue, duration);

    public virtual float GetFade() => RequireGraphic().color.a;

    public virtual void SetFade(float fade)
    {
        // Fetched once, so the colour is read from and written back to the same graphic, with only
        // its alpha replaced.
        var g = RequireGraphic();
        g.color = g.color.WithAlpha(fade);
    }

    public virtual Engine.Color GetColor() => RequireGraphic().color;

    public virtual void SetColor(Engine.Color color) => RequireGraphic().color = color;

    /// <summary>The object's image, else its text; neither is a failure of the caller.</summary>
    private Graphic RequireGraphic() =>
        (Graphic?)GetComponent<Image>() ?? GetComponent<Text>() ?? throw new NotImplementedException();
}
