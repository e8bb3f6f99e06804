using System;
using System.Numerics;
using Brenmoor.Core;
using Engine;

namespace Korvath;

/// <summary>
/// Bobs its object up and down in a sine wave while the player walks with the scope on. The offset is scaled by
/// the frame time (as tuned), so it stays small; standing still returns the object to its start height. While the
/// scope is off, or the game is paused, the object stays where it was last put.
/// </summary>
public class HeadBob : Base
{
    /// <summary>Radians of wave per second.</summary>
    private readonly float _bobbingSpeed = 12f;

    private readonly float _bobbingAmount = 0.1f;

    /// <summary>Wave phase in radians, 0..2π.</summary>
    private float _timer;

    private Vector3 _startLocalPosition;
    private PlayerBehaviour? _playerBehaviour;

    protected override void Start()
    {
        _playerBehaviour = PlayerBehaviour.GetInstance();
        _startLocalPosition = transform.localPosition;
    }

    protected override void Update()
    {
        if (_playerBehaviour is null || !_playerBehaviour || !_playerBehaviour.IsAiming || Time.deltaTime == 0f)
            return;
        var h = InputController.HorizontalMovement;
        var v = InputController.VerticalMovement;
        var height = _startLocalPosition.Y;
        if (h == 0f && v == 0f)
            _timer = 0f;
        else
        {
            var wave = MathF.Sin(_timer);
            _timer += _bobbingSpeed * Time.deltaTime;
            if (_timer > MathF.PI * 2f)
                _timer -= MathF.PI * 2f;
            if (wave != 0f)
                height += wave * _bobbingAmount * Time.deltaTime * Math.Clamp(MathF.Abs(h) + MathF.Abs(v), 0f, 1f);
        }
        transform.localPosition = transform.localPosition with { Y = height };
    }
}
