using Brenmoor;
using Brenmoor.Core;
using Engine;
using Engine.UI;

namespace Korvath;

/// <summary>
/// An on-screen drag area for looking and aiming. A drag's movement times the sensitivity (lower while aiming) is
/// read once: a read that would repeat the last value handed out gives 0.
/// </summary>
public sealed class Touchpad : Base, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    /// <summary>Look amount per drag pixel, before the 0.0061 scale.</summary>
    public float _sensitivity = 20f;
    public float _scopeSensitivity = 6f;

    /// <summary>Take both sensitivities from the stored settings at creation.</summary>
    public bool _saveData;

    private bool _isPressed;
    private float _horizontalValue, _verticalValue;
    private float _currentSensitivity;
    private float _previousHorizontalValue, _previousVerticalValue;

    private const float DragScale = 0.0061f;

    public bool IsPressed => _isPressed;

    public float HorizontalValue
    {
        get
        {
            if (_horizontalValue == _previousHorizontalValue)
                return 0f;
            _previousHorizontalValue = _horizontalValue;
            return _horizontalValue;
        }
    }

    public float VerticalValue
    {
        get
        {
            if (_verticalValue == _previousVerticalValue)
                return 0f;
            _previousVerticalValue = _verticalValue;
            return _verticalValue;
        }
    }

    protected override void Awake()
    {
        if (_saveData)
        {
            _sensitivity = SaveLoad.TouchpadSensitivity;
            _scopeSensitivity = SaveLoad.TouchpadAimingSensitivity;
        }
        _currentSensitivity = _sensitivity;
        if (GetComponent<Image>() is not { raycastTarget: true })
            Debug.LogError("Touchpad: UI gameObject raycast value has to be true.");
        Events.PlayerAimActivated += OnPlayerAimActivated;
        Events.PlayerAimDeactivated += OnPlayerAimDeactivated;
    }

    protected override void OnDestroy()
    {
        Events.PlayerAimActivated -= OnPlayerAimActivated;
        Events.PlayerAimDeactivated -= OnPlayerAimDeactivated;
    }

    /// <summary>A hidden pad hears no release; it lets go when it is switched off.</summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        Release();
    }

    public void OnPointerDown(PointerEventData eventData) => _isPressed = true;

    public void OnDrag(PointerEventData eventData)
    {
        _horizontalValue = eventData.delta.X * DragScale * _currentSensitivity;
        _verticalValue = eventData.delta.Y * DragScale * _currentSensitivity;
    }

    public void OnPointerUp(PointerEventData eventData) => Release();

    private void Release()
    {
        _isPressed = false;
        _horizontalValue = 0f;
        _verticalValue = 0f;
    }

    private void OnPlayerAimActivated() => _currentSensitivity = _scopeSensitivity;

    private void OnPlayerAimDeactivated() => _currentSensitivity = _sensitivity;
}
