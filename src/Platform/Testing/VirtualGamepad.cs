using System.Numerics;

namespace Engine.Testing;

/// <summary>
/// The headless host's gamepad: buttons by position, sticks and triggers, plugged in or out. Using any of it plugs
/// the pad in; a host reset unplugs it and lets everything go.
/// </summary>
public sealed class VirtualGamepad
{
    private readonly VirtualInputDevice device;
    private Vector2 left, right;
    private float leftPull, rightPull;

    internal VirtualGamepad(VirtualInputDevice device) => this.device = device;

    public void Press(PadButton button) => device.SetPadButton(button, true);

    public void Release(PadButton button) => device.SetPadButton(button, false);

    /// <summary>Leans the left stick (each axis -1..1, y up); it stays until moved again.</summary>
    public void LeftStick(Vector2 value)
    {
        left = value;
        device.SetSticks(left, right);
    }

    /// <summary>Leans the right stick (each axis -1..1, y up).</summary>
    public void RightStick(Vector2 value)
    {
        right = value;
        device.SetSticks(left, right);
    }

    /// <summary>Pulls the triggers (0 released, 1 fully).</summary>
    public void Triggers(float leftTrigger, float rightTrigger)
    {
        leftPull = leftTrigger;
        rightPull = rightTrigger;
        device.SetTriggers(leftPull, rightPull);
    }

    public void Connect() => device.SetPadConnected(true);

    public void Disconnect() => device.SetPadConnected(false);

    internal void Reset()
    {
        left = right = Vector2.Zero;
        leftPull = rightPull = 0f;
    }
}
