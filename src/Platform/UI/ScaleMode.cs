namespace Engine.UI;

/// <summary>How a <see cref="CanvasScaler"/> sizes canvas units against window pixels.</summary>
public enum ScaleMode
{
    /// <summary>One canvas unit is one pixel times the scale factor.</summary>
    ConstantPixelSize,

    /// <summary>Canvas units scale so the reference resolution fills the window.</summary>
    ScaleWithScreenSize,
}
