using System;
using System.Numerics;
using Engine.Rendering;

namespace Engine.Effects;

/// <summary>
/// A polyline (a tracer, a laser, a rope) drawn through its points every frame while enabled. Points are in world
/// space unless <see cref="useWorldSpace"/> is off, then in the object's space. Width and colour run from the
/// first point to the last.
/// </summary>
public sealed class LineRenderer : Behaviour
{
    private Vector3[] points = Array.Empty<Vector3>();

    public int positionCount
    {
        get => points.Length;
        set
        {
            if (value < 0)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A line has zero or more points.");
            Array.Resize(ref points, value);
        }
    }

    public bool useWorldSpace { get; set; } = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool loop { get; set; }

    /// <summary>Metres at the first point.</summary>
    public float startWidth { get; set; } = 0.1f;

    public float endWidth { get; set; } = 0.1f;

    public float widthMultiplier { get; set; } = 1f;

    public Color startColor { get; set; } = Color.white;

    public Color endColor { get; set; } = Color.white;

    public void SetPosition(int index, Vector3 position) => points[index] = position;

    public Vector3 GetPosition(int index) => points[index];

    /// <summary>Sets the points, resizing to fit.</summary>
    public void SetPositions(Vector3[] positions)
    {
        if (positions.Length != points.Length)
            points = new Vector3[positions.Length];
        Array.Copy(positions, points, positions.Length);
    }

    internal override void EngineEnable()
    {
        base.EngineEnable();
        EffectsModule.Instance.Add(this);
    }

    internal override void EngineDisable()
    {
        EffectsModule.Instance.Remove(this);
        base.EngineDisable();
    }

    internal void Submit()
    {
        var n = points.Length;
        if (n < 2)
            return;
        var m = useWorldSpace ? Matrix4x4.Identity : transform.localToWorldMatrix;
        var segments = loop ? n : n - 1;
        var list = DrawList.Lines;
        for (var i = 0; i < segments; i++)
        {
            var j = (i + 1) % n;
            var t = segments > 1 ? (float)i / segments : 0f;
            list.Add(new LineItem
            {
                from = Vector3.Transform(points[i], m),
                to = Vector3.Transform(points[j], m),
                width = (startWidth + (endWidth - startWidth) * t) * widthMultiplier,
                color = Color.LerpUnclamped(startColor, endColor, t),
            });
        }
    }
}
