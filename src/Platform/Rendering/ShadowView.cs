using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The sun's shadow map for this frame, fitted around the part of the view within the quality level's shadow
/// distance: an orthographic view along the sun, its square edge rounded up in steps and its centre snapped to whole
/// texels so that shadow edges hold still while the camera moves, and its depth range cut to the casters that can
/// reach that part of the view.
/// </summary>
/// <param name="enabled">Whether a shadow map is drawn at all (high quality and a sun that casts shadows).</param>
/// <param name="viewProjection">World to the map's clip space (row-vector form; x, y and depth each in -1..1).</param>
/// <param name="direction">The sun's direction of travel (unit).</param>
/// <param name="resolution">Texels along each edge of the map.</param>
/// <param name="texelSize">Metres one texel covers.</param>
/// <param name="depthRange">Metres between the map's near and far planes.</param>
/// <param name="distance">How far from the eye the map reaches, metres.</param>
public readonly record struct ShadowView(
    bool enabled, Matrix4x4 viewProjection, Vector3 direction, int resolution, float texelSize, float depthRange,
    float distance);
