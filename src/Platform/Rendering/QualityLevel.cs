namespace Engine.Rendering;

/// <summary>The renderer's settings at one quality level.</summary>
/// <param name="name">Shown in menus.</param>
/// <param name="antiAliasing">The 3D view's edges smoothed by a pass over the finished picture (applies at once).</param>
/// <param name="shadows">Blob shadows or a sun shadow map.</param>
/// <param name="drawDistance">Metres beyond which objects are not drawn (the far plane is capped here).</param>
/// <param name="resolutionScale">The 3D view is drawn at this fraction of the window's pixels, then scaled up.</param>
/// <param name="pointLights">How many of the nearest point lights the lighting shader uses.</param>
/// <param name="shadowResolution">Texels along an edge of the sun's shadow map (with <see cref="ShadowQuality.ShadowMap"/>).</param>
/// <param name="shadowDistance">Metres from the eye that the shadow map covers.</param>
public readonly record struct QualityLevel(
    string name, bool antiAliasing, ShadowQuality shadows, float drawDistance, float resolutionScale, int pointLights,
    int shadowResolution = 0, float shadowDistance = 0f);
