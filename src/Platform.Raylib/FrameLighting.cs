using System.Numerics;

namespace Engine.Raylib;

/// <summary>The lighting of one frame, shared by the lighting programs.</summary>
internal struct FrameLighting
{
    public Vector3 eye, sunDir, sunColor, ambientSky, ambientGround, fogColor;
    public float fogDensity;
    public ShadowMap? shadowMap;
    public int pointCount;
    public float[] pointPos, pointColor, pointRange;
}
