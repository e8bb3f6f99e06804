using System;
using Engine;
using Engine.Vehicles;

namespace Korvath.Settings;

/// <summary>
/// The truck's driver from the player's bindings: the accelerate and reverse keys and the steering keys, eased in
/// and out as the engine's key axes are (so the defaults drive as before), the left stick (across to steer, up and
/// down for gas and brake), the pad's bound buttons (a trigger gives its pull, any other button full) and the
/// handbrake.
/// </summary>
public sealed class TruckDriverInput : ICarDriverInput
{
    /// <summary>Per second, how fast a held key moves the throttle or steering towards full and a released one back.</summary>
    private const float KeyRate = 3f;

    private readonly InputBindings bindings;
    private float keyThrottle, keySteer;

    public TruckDriverInput(InputBindings bindings) => this.bindings = bindings;

    /// <summary>Eases the keys' throttle and steering by one physics step of <paramref name="dt"/> seconds (after the
    /// step's cars have read them, so they drive on the keys as they stood at the step's start).</summary>
    public void Advance(float dt)
    {
        keyThrottle = Ease(keyThrottle, KeyAxis(GameAction.TruckReverse, GameAction.TruckAccelerate), dt);
        keySteer = Ease(keySteer, KeyAxis(GameAction.TruckLeft, GameAction.TruckRight), dt);
    }

    /// <summary>Lets go of the eased keys (a host reset).</summary>
    public void Release() => keyThrottle = keySteer = 0f;

    public void ReadDriver(out float throttle, out float steer, out float handbrake)
    {
        var padThrottle = Stronger(Input.leftStick.Y, Pad(GameAction.TruckAccelerate) - Pad(GameAction.TruckReverse));
        throttle = Stronger(padThrottle, keyThrottle);
        var padSteer = Stronger(Input.leftStick.X, Pad(GameAction.TruckRight) - Pad(GameAction.TruckLeft));
        steer = Stronger(padSteer, keySteer);
        handbrake = Held(GameAction.TruckHandbrake) || Pad(GameAction.TruckHandbrake) > 0f ? 1f : 0f;
    }

    private float KeyAxis(GameAction negative, GameAction positive) =>
        (Held(positive) ? 1f : 0f) - (Held(negative) ? 1f : 0f);

    private bool Held(GameAction action) =>
        Input.GetKey(bindings.KeyOf(action)) || Input.GetKey(bindings.AlternateOf(action));

    /// <summary>How far the action's pad button is pressed, 0..1.</summary>
    private float Pad(GameAction action) => bindings.PadOf(action) switch
    {
        PadButton.None => 0f,
        PadButton.LeftTrigger => Input.leftTrigger,
        PadButton.RightTrigger => Input.rightTrigger,
        var b => Input.GetPadButton(b) ? 1f : 0f,
    };

    private static float Stronger(float a, float b) => MathF.Abs(a) >= MathF.Abs(b) ? a : b;

    private static float Ease(float value, float target, float dt)
    {
        if (target != 0f && value != 0f && MathF.Sign(value) != MathF.Sign(target))
            value = 0f;
        return Mathf.MoveTowards(value, target, KeyRate * dt);
    }
}
