using System.Numerics;
using Brenmoor.Core;
using Engine;
using Engine.UI;

namespace Korvath;

/// <summary>
/// An on-screen movement stick: the finger's place on the base, clamped to its radius, gives the two axes in -1..1;
/// a finger above the base within its middle two thirds asks to run.
/// </summary>
public sealed class VirtualJoystick : Base, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public Image _imgBackground = null!;
    public Image _imgJoystick = null!;

    private float _backgroundWidth;
    private float _backgroundHalfWidth;
    private float _minBackgroundRunWidth;
    private float _fingerPositionX;
    private float _fingerPostionY;

    public float HorizontalValue { get; private set; }

    public float VerticalValue { get; private set; }

    public bool IsRun { get; private set; }

    protected override void Start()
    {
        if (!_imgBackground.raycastTarget)
            Debug.LogError("VirtualJoystick (ImgBackground): UI gameObject raycastTarger value has to be true.");
        _backgroundWidth = _imgBackground.rectTransform.rect.width;
        _backgroundHalfWidth = _backgroundWidth * 0.5f;
        _minBackgroundRunWidth = _backgroundWidth / 3f;
    }

    public void OnPointerDown(PointerEventData eventData) => OnDrag(eventData);

    public void OnDrag(PointerEventData eventData)
    {
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(_imgBackground.rectTransform, eventData.position, null, out var local))
            return;
        var r = _backgroundHalfWidth;
        _fingerPositionX = local.X;
        _fingerPostionY = local.Y;
        IsRun = local.Y > r && System.MathF.Abs(local.X) < _minBackgroundRunWidth;
        // A base of no width gives no direction rather than a division by zero.
        if (r <= 0f)
        {
            HorizontalValue = 0f;
            VerticalValue = 0f;
            return;
        }
        var finger = new Vector2(_fingerPositionX, _fingerPostionY);
        if (finger.Length() > r)
            finger = Vector2.Normalize(finger) * r;
        _imgJoystick.rectTransform.anchoredPosition = finger;
        HorizontalValue = finger.X / r;
        VerticalValue = finger.Y / r;
    }

    public void OnPointerUp(PointerEventData eventData) => Release();

    /// <summary>A hidden stick hears no release; it lets go when it is switched off.</summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        Release();
    }

    private void Release()
    {
        IsRun = false;
        HorizontalValue = 0f;
        VerticalValue = 0f;
        if (_imgJoystick is not null)
            _imgJoystick.rectTransform.anchoredPosition = Vector2.Zero;
    }
}
