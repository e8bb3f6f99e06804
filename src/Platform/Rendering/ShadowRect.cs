namespace Engine.Rendering;

/// <summary>A rectangle of shadow map texels: <paramref name="x"/>, <paramref name="y"/> from the map's first
/// texel (the bottom left, as GL counts them), <paramref name="width"/> by <paramref name="height"/>.</summary>
public readonly record struct ShadowRect(int x, int y, int width, int height);
