using System;
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, set by pressing or dragging along the
/// slider left to right. The fill's right anchor and the handle's anchors follow the value.
/// </summary>
public class Slider : Selectable, IDragHandler
{
    private float minimum;
    private float maximum = 1f;
    private float current;

    /// <summary>Stretched from the left up to the value.</summary>
    public RectTransform? fillRect;

    /// <summary>Centred on the value; its parent is the track the pointer is measured against.</summary>
    public RectTransform? handleRect;

    /// <summary>Values snap to integers.</summary>
    public bool wholeNumbers;

    /// <summary>Called with the new value whenever it changes, except through <see cref="SetValueWithoutNotify"/>.</summary>
    public UIEvent<float> onValueChanged { get; } = new();

    public float minValue
    {
        get => minimum;
        set
        {
            minimum = value;
            Set(current, true);
        }
    }

    public float maxValue
    {
        get => maximum;
        set
        {
            maximum = value;
            Set(current, true);
        }
    }

    /// <summary>The value, kept in min..max (and whole when <see cref="wholeNumbers"/>).</summary>
    public float value
    {
        get => current;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range (0..1).</summary>
    public float normalizedValue
    {
        get => Math.Abs(maximum - minimum) < 1e-9f ? 0f : Mathf.InverseLerp(minimum, maximum, current);
        set => this.value = Mathf.Lerp(minimum, maximum, value);
    }

    /// <summary>Changes the value and the visuals without calling the listeners (loading stored settings).</summary>
    public void SetValueWithoutNotify(float input) => Set(input, false);

    private float Clamp(float v)
    {
        var lo = MathF.Min(minimum, maximum);
        var hi = MathF.Max(minimum, maximum);
        if (float.IsNaN(v))
            v = lo;
        v = Math.Clamp(v, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float input, bool notify)
    {
        var v = Clamp(input);
        var changed = v != current;
        current = v;
        UpdateVisuals();
        if (changed && notify)
            onValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        var t = normalizedValue;
        if (fillRect is not null)
        {
            fillRect.anchorMin = Vector2.Zero;
            fillRect.anchorMax = new Vector2(t, 1f);
        }
        if (handleRect is not null)
        {
            handleRect.anchorMin = new Vector2(t, 0f);
            handleRect.anchorMax = new Vector2(t, 1f);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (isPointerDown)
            SetFromPointer(eventData.position);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (isPointerDown && IsInteractable())
            SetFromPointer(eventData.position);
    }

    private void SetFromPointer(Vector2 screenPosition)
    {
        var track = handleRect?.parent as RectTransform ?? fillRect?.parent as RectTransform ?? (RectTransform)transform;
        var r = track.screenRect;
        if (r.width <= 0f)
            return;
        normalizedValue = Mathf.Clamp01((screenPosition.X - r.x) / r.width);
    }
}
