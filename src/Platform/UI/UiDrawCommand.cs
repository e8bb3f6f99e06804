namespace Engine.UI;

/// <summary>One graphic to draw, built by <see cref="UiDrawList"/> each frame; the renderer draws them in order.</summary>
/// <param name="kind">An image or a text.</param>
/// <param name="rect">Where: window pixels (origin bottom left) on a screen canvas, canvas units from the canvas's
/// pivot (y up) on a world canvas.</param>
/// <param name="color">The colour with the canvas groups' alpha applied.</param>
/// <param name="image">The image, for <see cref="UiDrawKind.Image"/>.</param>
/// <param name="text">The text, for <see cref="UiDrawKind.Text"/>.</param>
/// <param name="scale">Units of <paramref name="rect"/> per canvas unit of the graphic (font sizes, slice borders).</param>
public readonly record struct UiDrawCommand(UiDrawKind kind, Rect rect, Color color, Image? image, Text? text, float scale);
