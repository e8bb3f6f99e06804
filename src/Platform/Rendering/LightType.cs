namespace Engine.Rendering;

/// <summary>A light from infinitely far along one direction (the sun), or from a point with a range.</summary>
public enum LightType
{
    Directional,
    Point,
}
