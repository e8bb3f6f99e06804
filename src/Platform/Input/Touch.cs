using System.Numerics;

namespace Engine;

/// <summary>One finger on the screen this frame. Positions are window pixels, origin bottom left.</summary>
public struct Touch
{
    public int fingerId;
    public Vector2 position;

    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vector2 deltaPosition;

    public TouchPhase phase;
    public int tapCount;
}
