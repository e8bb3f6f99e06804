using System;
using Engine;
using Engine.Rendering;

namespace Korvath.Content.Scenes.FirstLevel;

/// <summary>
/// The first level's surfaces: a texture, a render material and a physics material per kind of surface. Footsteps
/// recognise a surface by the material's main texture and bullet decals by the physics material's name, so the
/// footstep and decal tables of the level reference these.
/// </summary>
public static class FirstLevelSurfaces
{
    public static readonly Texture2D GroundTexture = Noise("Ground", Color.FromBytes(186, 158, 118), 0.14f, 0.3f);
    public static readonly Texture2D ConcreteTexture = Noise("Concrete", Color.FromBytes(236, 232, 224), 0.08f, 0.12f);
    public static readonly Texture2D MetalTexture = Ribs("Metal");

    /// <summary>Packed earth of the yard, tiled every 12 m.</summary>
    public static readonly Material Ground = new("Ground", Color.white)
    {
        mainTexture = GroundTexture,
        textureScale = new System.Numerics.Vector2(1f / 12f, 1f / 12f),
    };

    /// <summary>Walls, cover, steps, ramps, the platform and the buildings: the texture tinted by vertex colours,
    /// tiled every 4 m.</summary>
    public static readonly Material Concrete = new("Concrete", Color.white)
    {
        mainTexture = ConcreteTexture,
        textureScale = new System.Numerics.Vector2(0.25f, 0.25f),
    };

    /// <summary>Containers and barrels: ribbed sheet metal tinted by vertex colours.</summary>
    public static readonly Material Metal = new("Metal", Color.white)
    {
        mainTexture = MetalTexture,
        textureScale = new System.Numerics.Vector2(1f, 1f),
    };

    /// <summary>Sandbags, railings, grass beyond the walls: vertex colours only.</summary>
    public static readonly Material Painted = new("Painted", Color.white);

    public static readonly PhysicMaterial GroundPhysics = new("Ground");
    public static readonly PhysicMaterial ConcretePhysics = new("Concrete");
    public static readonly PhysicMaterial MetalPhysics = new("Metal");
    public static readonly PhysicMaterial SandPhysics = new("Sand");

    /// <summary>A tileable texture around <paramref name="tint"/>: <paramref name="grain"/> of per-texel speckle and
    /// <paramref name="blotch"/> of smooth patches a quarter and an eighth of the tile wide.</summary>
    private static Texture2D Noise(string name, Color tint, float grain, float blotch) =>
        Texture2D.FromFunction(name, 128, 128, (x, y) =>
        {
            var fine = Hash(x, y) - 0.5f;
            var broad = Smooth(x, y, 32) - 0.5f + (Smooth(x, y, 16) - 0.5f) * 0.5f;
            var f = 1f + fine * grain + broad * blotch;
            return new Color(tint.r * f, tint.g * f, tint.b * f);
        });

    /// <summary>Value noise with lattice cells of <paramref name="cell"/> texels, wrapping at 128 texels.</summary>
    private static float Smooth(int x, int y, int cell)
    {
        var cells = 128 / cell;
        var gx = x / cell;
        var gy = y / cell;
        var fx = (x % cell) / (float)cell;
        var fy = (y % cell) / (float)cell;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float At(int i, int j) => Hash(((i % cells) + cells) % cells * 31 + cell, ((j % cells) + cells) % cells * 17 + cell);
        var top = At(gx, gy) + (At(gx + 1, gy) - At(gx, gy)) * fx;
        var bottom = At(gx, gy + 1) + (At(gx + 1, gy + 1) - At(gx, gy + 1)) * fx;
        return top + (bottom - top) * fy;
    }

    /// <summary>Vertical ribs of pressed steel, one rib per 0.25 of the texture, with a little grain.</summary>
    private static Texture2D Ribs(string name) =>
        Texture2D.FromFunction(name, 32, 32, (x, y) =>
        {
            var rib = 0.86f + 0.14f * MathF.Abs(MathF.Sin(x * MathF.PI / 8f));
            var f = rib + (Hash(x, y) - 0.5f) * 0.05f;
            return new Color(f, f, f);
        });

    /// <summary>A fixed value in 0..1 per texel, the same every run, that leaves the game's random source alone.</summary>
    private static float Hash(int x, int y)
    {
        var h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFF) / 65535f;
    }
}
