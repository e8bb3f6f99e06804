using System.Numerics;

namespace Engine.Raylib;

/// <summary>The lighting of one frame, shared by the lighting programs.</summary>
internal struct FrameLighting
{
    public Vector3 eye, sunDir, sunColor, ambientSky, ambientGround, fogColor;
    public float fogDensity;

    /// <summary>The shadow map's depth texture, or null when none is drawn this frame.</summary>
    public Raylib_cs.Texture2D? shadowTexture;

    /// <summary>World to the map's clip space, in raylib's order (the transpose of the engine's matrix).</summary>
    public Matrix4x4 lightViewProj;

    public float shadowNormalOffset, shadowBias, shadowDistance;
    public int pointCount;
    public float[] pointPos, pointColor, pointRange;
}
