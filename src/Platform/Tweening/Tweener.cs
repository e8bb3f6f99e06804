using System;
using System.Numerics;

namespace Engine.Tweening;

/// <summary>A tween of one value from where it is when the tween starts to an end value.</summary>
public abstract class Tweener : Tween
{
    protected Tweener(float seconds) => duration = MathF.Max(0f, seconds);

    private protected sealed override void Render(float local, bool wrapped, bool backwards)
    {
        var fraction = duration > 0f ? local / duration : 1f;
        if (backwards)
            fraction = 1f - fraction;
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

internal sealed class FloatTweener : Tweener
{
    private readonly Func<float> getter;
    private readonly Action<float> setter;
    private readonly float end;
    private float start;

    public FloatTweener(Func<float> getter, Action<float> setter, float end, float seconds) : base(seconds)
    {
        this.getter = getter;
        this.setter = setter;
        this.end = end;
    }

    private protected override void CaptureStart() => start = getter();

    private protected override void Apply(float t) => setter(start + (end - start) * t);
}

/// <summary>Which components of a vector a tween changes; the others follow the target as it is.</summary>
[Flags]
public enum AxisMask : byte
{
    X = 1,
    Y = 2,
    Z = 4,
    All = X | Y | Z,
}

internal sealed class Vector3Tweener : Tweener
{
    private readonly Func<Vector3> getter;
    private readonly Action<Vector3> setter;
    private readonly Vector3 end;
    private readonly AxisMask axes;
    private Vector3 start;

    public Vector3Tweener(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float seconds, AxisMask axes) : base(seconds)
    {
        this.getter = getter;
        this.setter = setter;
        this.end = end;
        this.axes = axes;
    }

    private protected override void CaptureStart() => start = getter();

    private protected override void Apply(float t)
    {
        var v = start + (end - start) * t;
        if (axes != AxisMask.All)
        {
            var now = getter();
            if ((axes & AxisMask.X) == 0) v.X = now.X;
            if ((axes & AxisMask.Y) == 0) v.Y = now.Y;
            if ((axes & AxisMask.Z) == 0) v.Z = now.Z;
        }
        setter(v);
    }
}

internal sealed class Vector2Tweener : Tweener
{
    private readonly Func<Vector2> getter;
    private readonly Action<Vector2> setter;
    private readonly Vector2 end;
    private readonly AxisMask axes;
    private Vector2 start;

    public Vector2Tweener(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float seconds, AxisMask axes) : base(seconds)
    {
        this.getter = getter;
        this.setter = setter;
        this.end = end;
        this.axes = axes;
    }

    private protected override void CaptureStart() => start = getter();

    private protected override void Apply(float t)
    {
        var v = start + (end - start) * t;
        if (axes != AxisMask.All)
        {
            var now = getter();
            if ((axes & AxisMask.X) == 0) v.X = now.X;
            if ((axes & AxisMask.Y) == 0) v.Y = now.Y;
        }
        setter(v);
    }
}

internal sealed class QuaternionTweener : Tweener
{
    private readonly Func<Quaternion> getter;
    private readonly Action<Quaternion> setter;
    private readonly Quaternion end;
    private Quaternion start;

    public QuaternionTweener(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float seconds) : base(seconds)
    {
        this.getter = getter;
        this.setter = setter;
        this.end = end;
    }

    private protected override void CaptureStart() => start = getter();

    private protected override void Apply(float t) => setter(Quaternion.Slerp(start, end, t));
}

/// <summary>Turns Euler angles by the shortest way on each axis, never more than 180 degrees.</summary>
internal sealed class EulerTweener : Tweener
{
    private readonly Func<Quaternion> getter;
    private readonly Action<Quaternion> setter;
    private readonly Vector3 end;
    private Vector3 start;
    private Vector3 change;

    public EulerTweener(Func<Quaternion> getter, Action<Quaternion> setter, Vector3 endEuler, float seconds) : base(seconds)
    {
        this.getter = getter;
        this.setter = setter;
        end = endEuler;
    }

    private protected override void CaptureStart()
    {
        start = getter().eulerAngles;
        change = new Vector3(Mathf.DeltaAngle(start.X, end.X), Mathf.DeltaAngle(start.Y, end.Y), Mathf.DeltaAngle(start.Z, end.Z));
    }

    private protected override void Apply(float t) => setter(Quaternion.Euler(start + change * t));
}

internal sealed class ColorTweener : Tweener
{
    private readonly Func<Color> getter;
    private readonly Action<Color> setter;
    private readonly Color end;
    private readonly bool alphaOnly;
    private Color start;

    public ColorTweener(Func<Color> getter, Action<Color> setter, Color end, float seconds, bool alphaOnly) : base(seconds)
    {
        this.getter = getter;
        this.setter = setter;
        this.end = end;
        this.alphaOnly = alphaOnly;
    }

    private protected override void CaptureStart() => start = getter();

    private protected override void Apply(float t)
    {
        if (alphaOnly)
        {
            var c = getter();
            c.a = start.a + (end.a - start.a) * t;
            setter(c);
        }
        else
            setter(Color.LerpUnclamped(start, end, t));
    }
}
