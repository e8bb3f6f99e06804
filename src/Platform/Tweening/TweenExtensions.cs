/*
 * Starts tweens that move, turn, scale or recolour an object over a duration in seconds. A method
 * hands Tweens.On the object, a getter and setter pair from the static fields, and the duration;
 * On takes a tweener from stock or makes one, binds and targets it, and adds it to the active
 * list. The To call that follows sets the end value on that already listed tweener and returns it
 * for chaining. The start value is read from the object when the tween starts, not when the method
 * is called.
 */
using System;
using System.Numerics;
using Engine.UI;

namespace Engine.Tweening;

/// <summary>Tweens of transforms, UI rectangles and graphics. Each targets its object, so a destroyed object's
/// tweens stop in safe mode. They reach their object through static accessors rather than closures, so a recycled
/// tween is made again without allocating.</summary>
public static class TweenExtensions
{
    /// <summary>
    /// The accessors take object because ValueTweener stores its subject untyped. The casts hold
    /// because each pair is passed on just by extension methods whose parameter has the matching
    /// type; a new method must keep getter, setter and parameter type in step.
    /// </summary>
    private static readonly Func<object, Vector3> Position = static o => ((Transform)o).position;
    private static readonly Action<object, Vector3> SetPosition = static (o, v) => ((Transform)o).position = v;
    private static readonly Func<object, Vector3> LocalPosition = static o => ((Transform)o).localPosition;
    private static readonly Action<object, Vector3> SetLocalPosition = static (o, v) => ((Transform)o).localPosition = v;
    /// <summary>
    /// This pair casts to RectTransform, so it must not be used by a method that accepts a plain
    /// Transform.
    /// </summary>
    private static readonly Func<object, Vector2> Anchored = static o => ((RectTransform)o).anchoredPosition;
    private static readonly Action<object, Vector2> SetAnchored = static (o, v) => ((RectTransform)o).anchoredPosition = v;
    private static readonly Func<object, Quaternion> Rotation = static o => ((Transform)o).rotation;
    private static readonly Action<object, Quaternion> SetRotation = static (o, v) => ((Transform)o).rotation = v;
    private static readonly Func<object, Quaternion> LocalRotation = static o => ((Transform)o).localRotation;
    private static readonly Action<object, Quaternion> SetLocalRotation = static (o, v) => ((Transform)o).localRotation = v;
    private static readonly Func<object, Vector3> Scale = static o => ((Transform)o).localScale;
    private static readonly Action<object, Vector3> SetScale = static (o, v) => ((Transform)o).localScale = v;
    private static readonly Func<object, Color> Colour = static o => ((Graphic)o).color;
    private static readonly Action<object, Color> SetColour = static (o, v) => ((Graphic)o).color = v;

    public static Tweener MoveTo(this Transform t, Vector3 end, float duration) =>
        Tweens.On<Vector3Tweener, Vector3>(t, Position, SetPosition, duration).To(end, AxisMask.All);

    /// <summary>
    /// The zeros for Y and Z are placeholders: the mask makes Vector3Tweener.Apply put the current
    /// Y and Z back before it writes. From (1, 2, 3) to an end of 5, an eased fraction of 0.5 gives
    /// (3, 2, 3). Tweens of different axes can therefore run on one transform together.
    /// </summary>
    public static Tweener MoveXTo(this Transform t, float end, float duration) =>
        Tweens.On<Vector3Tweener, Vector3>(t, Position, SetPosition, duration).To(new Vector3(end, 0f, 0f), AxisMask.X);

    public static Tweener MoveYTo(this Transform t, float end, float duration) =>
        Tweens.On<Vector3Tweener, Vector3>(t, Position, SetPosition, duration).To(new Vector3(0f, end, 0f), AxisMask.Y);

    public static Tweener MoveZTo(this Transform t, float end, float duration) =>
        Tweens.On<Vector3Tweener, Vector3>(t, Position, SetPosition, duration).To(new Vector3(0f, 0f, end), AxisMask.Z);

    /// <summary>
    /// The end is relative to the parent, so a parent that moves meanwhile carries the object along
    /// instead of being worked against.
    /// </summary>
    public static Tweener LocalMoveTo(this Transform t, Vector3 end, float duration) =>
        Tweens.On<Vector3Tweener, Vector3>(t, LocalPosition, SetLocalPosition, duration).To(end, AxisMask.All);

    public static Tweener LocalMoveXTo(this Transform t, float end, float duration) =>
        Tweens.On<Vector3Tweener, Vector3>(t, LocalPosition, SetLocalPosition, duration).To(new Vector3(end, 0f, 0f), AxisMask.X);

    public static Tweener LocalMoveYTo(this Transform t, float end, float duration) =>
        Tweens.On<Vector3Tweener, Vector3>(t, LocalPosition, SetLocalPosition, duration).To(new Vector3(0f, end, 0f), AxisMask.Y);

    public static Tweener LocalMoveZTo(this Transform t, float end, float duration) =>
        Tweens.On<Vector3Tweener, Vector3>(t, LocalPosition, SetLocalPosition, duration).To(new Vector3(0f, 0f, end), AxisMask.Z);

    public static Tweener AnchorMoveTo(this RectTransform t, Vector2 end, float duration) =>
        Tweens.On<Vector2Tweener, Vector2>(t, Anchored, SetAnchored, duration).To(end, AxisMask.All);

    /// <summary>
    /// Y is masked out, so its zero is not written and the anchored Y stays free for other code.
    /// </summary>
    public static Tweener AnchorMoveXTo(this RectTransform t, float end, float duration) =>
        Tweens.On<Vector2Tweener, Vector2>(t, Anchored, SetAnchored, duration).To(new Vector2(end, 0f), AxisMask.X);

    public static Tweener AnchorMoveYTo(this RectTransform t, float end, float duration) =>
        Tweens.On<Vector2Tweener, Vector2>(t, Anchored, SetAnchored, duration).To(new Vector2(0f, end), AxisMask.Y);

    /// <summary>
    /// Follows a single arc between two orientations, whereas the Vector3 overload turns each Euler
    /// angle separately, so the two can take different paths to the same end.
    /// </summary>
    public static Tweener RotateTo(this Transform t, Quaternion end, float duration) =>
        Tweens.On<QuaternionTweener, Quaternion>(t, Rotation, SetRotation, duration).To(end);

    /// <summary>World Euler angles (degrees) by the shortest way on each axis.</summary>
    public static Tweener RotateTo(this Transform t, Vector3 endEuler, float duration) =>
        Tweens.On<EulerTweener, Quaternion>(t, Rotation, SetRotation, duration).To(endEuler);

    public static Tweener LocalRotateTo(this Transform t, Quaternion end, float duration) =>
        Tweens.On<QuaternionTweener, Quaternion>(t, LocalRotation, SetLocalRotation, duration).To(end);

    /// <summary>
    /// Angles are degrees relative to the parent. Whole turns drop out of the difference, so going
    /// from 0 to 360 on an axis does not spin the object.
    /// </summary>
    public static Tweener LocalRotateTo(this Transform t, Vector3 endEuler, float duration) =>
        Tweens.On<EulerTweener, Quaternion>(t, LocalRotation, SetLocalRotation, duration).To(endEuler);

    /// <summary>
    /// The end is the local scale itself, not a factor: from 2 to an end of 3 finishes at 3, not 6.
    /// </summary>
    public static Tweener ScaleTo(this Transform t, Vector3 end, float duration) =>
        Tweens.On<Vector3Tweener, Vector3>(t, Scale, SetScale, duration).To(end, AxisMask.All);

    /// <summary>
    /// Spreads one number over the three axes, so an uneven scale such as (1, 2, 1) ends up even.
    /// </summary>
    public static Tweener ScaleTo(this Transform t, float end, float duration) => t.ScaleTo(new Vector3(end), duration);

    public static Tweener ScaleXTo(this Transform t, float end, float duration) =>
        Tweens.On<Vector3Tweener, Vector3>(t, Scale, SetScale, duration).To(new Vector3(end, 0f, 0f), AxisMask.X);

    public static Tweener ScaleYTo(this Transform t, float end, float duration) =>
        Tweens.On<Vector3Tweener, Vector3>(t, Scale, SetScale, duration).To(new Vector3(0f, end, 0f), AxisMask.Y);

    public static Tweener ScaleZTo(this Transform t, float end, float duration) =>
        Tweens.On<Vector3Tweener, Vector3>(t, Scale, SetScale, duration).To(new Vector3(0f, 0f, end), AxisMask.Z);

    /// <summary>
    /// Alpha travels in the fourth component. The three zeros are not written, because onlyAlpha
    /// makes the tweener replace just the alpha of the colour it finds.
    /// </summary>
    public static Tweener FadeTo(this Graphic g, float endAlpha, float duration) =>
        Tweens.On<ColorTweener, Color>(g, Colour, SetColour, duration).To(new Color(0f, 0f, 0f, endAlpha), onlyAlpha: true);

    /// <summary>
    /// Blends alpha as well, so an end colour with a different alpha also fades the graphic, and a
    /// FadeTo running at the same time would write the same alpha.
    /// </summary>
    public static Tweener ColorTo(this Graphic g, Color end, float duration) =>
        Tweens.On<ColorTweener, Color>(g, Colour, SetColour, duration).To(end, onlyAlpha: false);
}
