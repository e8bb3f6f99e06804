using System.Numerics;
using Engine.UI;

namespace Engine.Tweening;

/// <summary>Tweens of transforms, UI rectangles and graphics. Each targets its object, so a destroyed object's
/// tweens stop in safe mode.</summary>
public static class TweenExtensions
{
    public static Tweener MoveTo(this Transform t, Vector3 end, float duration) =>
        Target(Tweens.To(() => t.position, v => t.position = v, end, duration), t);

    public static Tweener MoveXTo(this Transform t, float end, float duration) =>
        Target(Tweens.To(() => t.position, v => t.position = v, new Vector3(end, 0f, 0f), duration, AxisMask.X), t);

    public static Tweener MoveYTo(this Transform t, float end, float duration) =>
        Target(Tweens.To(() => t.position, v => t.position = v, new Vector3(0f, end, 0f), duration, AxisMask.Y), t);

    public static Tweener MoveZTo(this Transform t, float end, float duration) =>
        Target(Tweens.To(() => t.position, v => t.position = v, new Vector3(0f, 0f, end), duration, AxisMask.Z), t);

    public static Tweener LocalMoveTo(this Transform t, Vector3 end, float duration) =>
        Target(Tweens.To(() => t.localPosition, v => t.localPosition = v, end, duration), t);

    public static Tweener LocalMoveXTo(this Transform t, float end, float duration) =>
        Target(Tweens.To(() => t.localPosition, v => t.localPosition = v, new Vector3(end, 0f, 0f), duration, AxisMask.X), t);

    public static Tweener LocalMoveYTo(this Transform t, float end, float duration) =>
        Target(Tweens.To(() => t.localPosition, v => t.localPosition = v, new Vector3(0f, end, 0f), duration, AxisMask.Y), t);

    public static Tweener LocalMoveZTo(this Transform t, float end, float duration) =>
        Target(Tweens.To(() => t.localPosition, v => t.localPosition = v, new Vector3(0f, 0f, end), duration, AxisMask.Z), t);

    public static Tweener AnchorMoveTo(this RectTransform t, Vector2 end, float duration) =>
        Target(Tweens.To(() => t.anchoredPosition, v => t.anchoredPosition = v, end, duration), t);

    public static Tweener AnchorMoveXTo(this RectTransform t, float end, float duration) =>
        Target(Tweens.To(() => t.anchoredPosition, v => t.anchoredPosition = v, new Vector2(end, 0f), duration, AxisMask.X), t);

    public static Tweener AnchorMoveYTo(this RectTransform t, float end, float duration) =>
        Target(Tweens.To(() => t.anchoredPosition, v => t.anchoredPosition = v, new Vector2(0f, end), duration, AxisMask.Y), t);

    public static Tweener RotateTo(this Transform t, Quaternion end, float duration) =>
        Target(Tweens.To(() => t.rotation, v => t.rotation = v, end, duration), t);

    /// <summary>World Euler angles (degrees) by the shortest way on each axis.</summary>
    public static Tweener RotateTo(this Transform t, Vector3 endEuler, float duration) =>
        Target(Tweens.ToEuler(() => t.rotation, v => t.rotation = v, endEuler, duration), t);

    public static Tweener LocalRotateTo(this Transform t, Quaternion end, float duration) =>
        Target(Tweens.To(() => t.localRotation, v => t.localRotation = v, end, duration), t);

    public static Tweener LocalRotateTo(this Transform t, Vector3 endEuler, float duration) =>
        Target(Tweens.ToEuler(() => t.localRotation, v => t.localRotation = v, endEuler, duration), t);

    public static Tweener ScaleTo(this Transform t, Vector3 end, float duration) =>
        Target(Tweens.To(() => t.localScale, v => t.localScale = v, end, duration), t);

    public static Tweener ScaleTo(this Transform t, float end, float duration) => t.ScaleTo(new Vector3(end), duration);

    public static Tweener ScaleXTo(this Transform t, float end, float duration) =>
        Target(Tweens.To(() => t.localScale, v => t.localScale = v, new Vector3(end, 0f, 0f), duration, AxisMask.X), t);

    public static Tweener ScaleYTo(this Transform t, float end, float duration) =>
        Target(Tweens.To(() => t.localScale, v => t.localScale = v, new Vector3(0f, end, 0f), duration, AxisMask.Y), t);

    public static Tweener ScaleZTo(this Transform t, float end, float duration) =>
        Target(Tweens.To(() => t.localScale, v => t.localScale = v, new Vector3(0f, 0f, end), duration, AxisMask.Z), t);

    public static Tweener FadeTo(this Graphic g, float endAlpha, float duration) =>
        Target(Tweens.ToAlpha(() => g.color, v => g.color = v, endAlpha, duration), g);

    public static Tweener ColorTo(this Graphic g, Color end, float duration) =>
        Target(Tweens.To(() => g.color, v => g.color = v, end, duration), g);

    private static Tweener Target(Tweener tween, object target)
    {
        tween.target = target;
        return tween;
    }
}
