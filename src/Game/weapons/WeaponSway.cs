using System.Numerics;
using Brenmoor.Core;
using Engine;

namespace Korvath;

/// <summary>Lets a scoped weapon lag a little behind the camera's turning: while the player aims, the weapon's local
/// position springs toward an offset against the look input; when aiming stops it snaps back once.</summary>
public class WeaponSway : Base
{
    private float _amount = 0.005f;
    private float _maxAmount = 0.03f;
    private float _smooth = 6f;
    private bool onceSet;
    private Vector3 _initialPosition;
    private Vector3 _currentVelocity;
    private PlayerBehaviour? _playerBehaviour;

    /// <summary>Metres of offset per unit of look input.</summary>
    public float Amount
    {
        get => _amount;
        set => _amount = value;
    }

    /// <summary>Largest offset along each axis, metres.</summary>
    public float MaxAmount
    {
        get => _maxAmount;
        set => _maxAmount = value;
    }

    /// <summary>Smoothing time of the spring in frames' worth of frame time.</summary>
    public float Smooth
    {
        get => _smooth;
        set => _smooth = value;
    }

    protected override void Start()
    {
        _playerBehaviour = PlayerBehaviour.GetInstance();
        _initialPosition = transform.localPosition;
    }

    protected override void LateUpdate()
    {
        if (_playerBehaviour is { IsDestroyed: false, IsAiming: true })
        {
            onceSet = false;
            var offset = new Vector3(
                Mathf.Clamp(-InputController.HorizontalRotation * _amount, -_maxAmount, _maxAmount),
                Mathf.Clamp(-InputController.VerticalRotation * _amount, -_maxAmount, _maxAmount),
                0f);
            var target = _initialPosition + offset;
            var smoothTime = Time.deltaTime * _smooth;
            var p = transform.localPosition;
            p.X = Mathf.SmoothDamp(p.X, target.X, ref _currentVelocity.X, smoothTime, Time.deltaTime);
            p.Y = Mathf.SmoothDamp(p.Y, target.Y, ref _currentVelocity.Y, smoothTime, Time.deltaTime);
            p.Z = Mathf.SmoothDamp(p.Z, target.Z, ref _currentVelocity.Z, smoothTime, Time.deltaTime);
            transform.localPosition = p;
            return;
        }
        if (onceSet)
            return;
        onceSet = true;
        transform.localPosition = _initialPosition;
    }
}
