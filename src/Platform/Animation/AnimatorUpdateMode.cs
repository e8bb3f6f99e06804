namespace Engine.Animation;

/// <summary>Which clock an animator advances by.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Game time: stands still at a time scale of 0.</summary>
    Normal,
    /// <summary>Real time: menu characters that move while the game is paused.</summary>
    UnscaledTime,
}
