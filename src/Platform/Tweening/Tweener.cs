/*
 * Turns a tween's elapsed time into a value and writes it to its destination. Startup runs
 * CaptureStart to read the start value; Render makes an eased fraction from the time and passes it
 * to Apply, which blends start and end and writes the result. ValueTweener holds the accessors
 * behind Read and Write, and the concrete tweeners add the blending for their type. A tweener
 * needs Bind and To before it starts, and CaptureStart before Apply. ReturnToStock puts it in the
 * stock of its own type, where Tweens finds it to bind anew.
 */
using System;
using System.Numerics;

namespace Engine.Tweening;

/// <summary>A tween of one value from where it is when the tween starts to an end value.</summary>
public abstract class Tweener : Tween
{
    protected Tweener(float seconds) => duration = MathF.Max(0f, seconds);

    private protected sealed override void Render(float local, bool wrapped, bool backwards)
    {
        // A zero duration counts as finished, which also avoids 0 / 0 giving NaN.
        var fraction = duration > 0f ? local / duration : 1f;
        // The fraction is mirrored before easing, so the way back retraces the same curve. With a
        // duration of 2 and local at 0.5, forwards gives 0.25 and backwards 0.75.
        if (backwards)
            fraction = 1f - fraction;
        // Apply may run a caller's getter or setter. An exception there ends this tween alone; if
        // it escaped into Tweens.Advance, it would cut short the pass over the other tweens.
        try
        {
            Apply(EaseCurves.Evaluate(ease, fraction));
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            MarkKilled();
        }
    }

    /// <summary>
    /// A failed read kills the tween, since without a start value there is nothing to blend from.
    /// </summary>
    private protected sealed override void Startup()
    {
        try
        {
            CaptureStart();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            MarkKilled();
        }
    }

    /// <summary>Reads the value the tween starts from.</summary>
    private protected abstract void CaptureStart();

    /// <summary>Writes the value at eased fraction <paramref name="t"/>.</summary>
    private protected abstract void Apply(float t);
}

/// <summary>
/// A tweener of a value of type <typeparamref name="T"/>, read and written either through the caller's getter and
/// setter or through static accessors of a subject (a transform's position, a graphic's colour) that need no closure,
/// so a reused tweener is bound again without allocating.
/// </summary>
internal abstract class ValueTweener<T> : Tweener
{
    /// <summary>
    /// Either getter and setter are set, or the three subject fields are; Read and Write choose by
    /// testing the first pair for null.
    /// </summary>
    private Func<T>? getter;
    private Action<T>? setter;
    private object? subject;
    private Func<object, T>? subjectGetter;
    private Action<object, T>? subjectSetter;

    /// <summary>
    /// Tweens.On creates tweeners through a new() constraint, which needs a parameterless
    /// constructor, so the real duration arrives with Bind.
    /// </summary>
    protected ValueTweener() : base(0f)
    {
    }

    internal void Bind(Func<T> get, Action<T> set, float seconds)
    {
        getter = get;
        setter = set;
        duration = MathF.Max(0f, seconds);
    }

    internal void Bind(object on, Func<object, T> get, Action<object, T> set, float seconds)
    {
        subject = on;
        subjectGetter = get;
        subjectSetter = set;
        duration = MathF.Max(0f, seconds);
    }

    private protected T Read() => getter is not null ? getter() : subjectGetter!(subject!);

    private protected void Write(T value)
    {
        if (setter is not null)
            setter(value);
        else
            subjectSetter!(subject!, value);
    }

    /// <summary>
    /// Nulling the getter and setter matters for more than freeing references: Read and Write
    /// prefer them, so a reused tweener bound to a subject would otherwise still serve its former
    /// caller.
    /// </summary>
    private protected override void ClearForReuse()
    {
        getter = null;
        setter = null;
        subject = null;
        subjectGetter = null;
        subjectSetter = null;
    }
}

internal sealed class FloatTweener : ValueTweener<float>
{
    private float end;
    private float start;

    /// <summary>
    /// Must be called on each reuse, because ClearForReuse leaves the previous end value in place.
    /// </summary>
    internal FloatTweener To(float endValue)
    {
        end = endValue;
        return this;
    }

    private protected override void CaptureStart() => start = Read();

    /// <summary>
    /// Blends from the captured start rather than the current value, so steps do not compound. From
    /// 10 to 20, t = 0.25 writes 12.5.
    /// </summary>
    private protected override void Apply(float t) => Write(start + (end - start) * t);

    /// <summary>
    /// Stock keeps a separate stack per type argument, so each concrete class has to name itself
    /// here.
    /// </summary>
    private protected override void ReturnToStock() => Tweens.Stock<FloatTweener>.Put(this);
}

/// <summary>Which components of a vector a tween changes; the others follow the target as it is.</summary>
[Flags]
public enum AxisMask : byte
{
    /// <summary>
    /// Each axis is one bit, so masks combine with |: X | Z is 5 and All is 7.
    /// </summary>
    X = 1,
    Y = 2,
    Z = 4,
    All = X | Y | Z,
}

internal sealed class Vector3Tweener : ValueTweener<Vector3>
{
    private Vector3 end;
    private AxisMask axes;
    private Vector3 start;

    internal Vector3Tweener To(Vector3 endValue, AxisMask changed)
    {
        end = endValue;
        axes = changed;
        return this;
    }

    private protected override void CaptureStart() => start = Read();

    private protected override void Apply(float t)
    {
        var v = start + (end - start) * t;
        // Masked-out axes are read afresh at each step, not taken from start, so changes made by
        // other code survive. A full mask skips the extra read.
        if (axes != AxisMask.All)
        {
            var now = Read();
            if ((axes & AxisMask.X) == 0) v.X = now.X;
            if ((axes & AxisMask.Y) == 0) v.Y = now.Y;
            if ((axes & AxisMask.Z) == 0) v.Z = now.Z;
        }
        Write(v);
    }

    private protected override void ReturnToStock() => Tweens.Stock<Vector3Tweener>.Put(this);
}

internal sealed class Vector2Tweener : ValueTweener<Vector2>
{
    private Vector2 end;
    private AxisMask axes;
    private Vector2 start;

    internal Vector2Tweener To(Vector2 endValue, AxisMask changed)
    {
        end = endValue;
        axes = changed;
        return this;
    }

    private protected override void CaptureStart() => start = Read();

    private protected override void Apply(float t)
    {
        var v = start + (end - start) * t;
        // The Z bit has no effect here. X | Y is 3, not All, so it costs an extra read but gives
        // the same result.
        if (axes != AxisMask.All)
        {
            var now = Read();
            if ((axes & AxisMask.X) == 0) v.X = now.X;
            if ((axes & AxisMask.Y) == 0) v.Y = now.Y;
        }
        Write(v);
    }

    private protected override void ReturnToStock() => Tweens.Stock<Vector2Tweener>.Put(this);
}

internal sealed class QuaternionTweener : ValueTweener<Quaternion>
{
    private Quaternion end;
    private Quaternion start;

    internal QuaternionTweener To(Quaternion endValue)
    {
        end = endValue;
        return this;
    }

    private protected override void CaptureStart() => start = Read();

    /// <summary>
    /// Slerp negates one end when the dot product is negative, so the turn takes the shorter arc.
    /// </summary>
    private protected override void Apply(float t) => Write(Quaternion.Slerp(start, end, t));

    private protected override void ReturnToStock() => Tweens.Stock<QuaternionTweener>.Put(this);
}

/// <summary>Turns Euler angles by the shortest way on each axis, never more than 180 degrees.</summary>
internal sealed class EulerTweener : ValueTweener<Quaternion>
{
    private Vector3 end;
    private Vector3 start;
    private Vector3 change;

    internal EulerTweener To(Vector3 endEuler)
    {
        end = endEuler;
        return this;
    }

    /// <summary>
    /// Fixes the signed turn per axis once. From 350 to 10 degrees the change is +20, so halfway
    /// the angle is 360, the same as 0. The end must be set by now, as a later To would not alter
    /// the change.
    /// </summary>
    private protected override void CaptureStart()
    {
        start = Read().eulerAngles;
        change = new Vector3(Mathf.DeltaAngle(start.X, end.X), Mathf.DeltaAngle(start.Y, end.Y), Mathf.DeltaAngle(start.Z, end.Z));
    }

    private protected override void Apply(float t) => Write(Quaternion.Euler(start + change * t));

    private protected override void ReturnToStock() => Tweens.Stock<EulerTweener>.Put(this);
}

internal sealed class ColorTweener : ValueTweener<Color>
{
    private Color end;
    private bool alphaOnly;
    private Color start;

    internal ColorTweener To(Color endValue, bool onlyAlpha)
    {
        end = endValue;
        alphaOnly = onlyAlpha;
        return this;
    }

    private protected override void CaptureStart() => start = Read();

    private protected override void Apply(float t)
    {
        if (alphaOnly)
        {
            // Rereading the colour keeps red, green and blue as other code left them; alpha still
            // comes from the captured start, so 1 to 0 at t = 0.25 writes 0.75.
            var c = Read();
            c.a = start.a + (end.a - start.a) * t;
            Write(c);
        }
        else
            Write(Color.LerpUnclamped(start, end, t));
    }

    private protected override void ReturnToStock() => Tweens.Stock<ColorTweener>.Put(this);
}
