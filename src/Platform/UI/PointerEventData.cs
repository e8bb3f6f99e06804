using System.Numerics;

namespace Engine.UI;

/// <summary>A pointer's state as handed to the pointer handlers. Positions are window pixels, origin bottom left.</summary>
public sealed class PointerEventData
{
    /// <summary>-1 for the mouse; the finger id for a touch.</summary>
    public int pointerId { get; internal set; }

    public Vector2 position { get; internal set; }

    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vector2 delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 pressPosition { get; internal set; }

    public PointerButton button { get; internal set; }

    /// <summary>The object under the pointer (the top-most raycast target), or null.</summary>
    public GameObject? pointerCurrentRaycast { get; internal set; }

    /// <summary>The object that received the press, or null.</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The object being dragged, or null.</summary>
    public GameObject? pointerDrag { get; internal set; }

    /// <summary>The object the pointer is over for enter and exit, or null.</summary>
    public GameObject? pointerEnter { get; internal set; }

    /// <summary>Whether the pointer moved since it went down.</summary>
    public bool dragging { get; internal set; }
}
