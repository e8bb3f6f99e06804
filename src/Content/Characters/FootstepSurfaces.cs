using Engine;
using Engine.Rendering;
using Korvath.Content.Kit;

namespace Korvath.Content.Characters;

/// <summary>
/// The ground textures the footsteps recognise, and the footstep table that maps them to sounds. Level builders
/// give their ground materials (<see cref="Material.mainTexture"/>) and terrain paint layers
/// (<see cref="TerrainData.layerTextures"/>) these textures so the steps match what the player walks on.
/// </summary>
public static class FootstepSurfaces
{
    private static FootsetpData? data;

    public static Texture2D Grass { get; } = Noise("Grass", new Color(0.34f, 0.5f, 0.24f), new Color(0.45f, 0.62f, 0.3f), 3);
    public static Texture2D Dirt { get; } = Noise("Dirt", new Color(0.45f, 0.35f, 0.24f), new Color(0.56f, 0.45f, 0.32f), 5);
    public static Texture2D Concrete { get; } = Noise("Concrete", new Color(0.55f, 0.55f, 0.53f), new Color(0.66f, 0.66f, 0.63f), 7);
    public static Texture2D Asphalt { get; } = Noise("Asphalt", new Color(0.2f, 0.2f, 0.22f), new Color(0.3f, 0.3f, 0.32f), 11);
    public static Texture2D Metal { get; } = Plates("Metal", new Color(0.5f, 0.53f, 0.56f), new Color(0.36f, 0.38f, 0.4f));
    public static Texture2D Wood { get; } = Planks("Wood", new Color(0.55f, 0.38f, 0.22f), new Color(0.42f, 0.28f, 0.16f));

    /// <summary>Grass and dirt, concrete and asphalt, metal, wood: in that lookup order.</summary>
    public static FootsetpData Data => data ??= new FootsetpData
    {
        textureTypes = new[]
        {
            new TextureType { name = "Soft ground", textures = new Texture2D?[] { Grass, Dirt }, footstepSounds = SoundBank.Shared.FootstepsGrass },
            new TextureType { name = "Stone", textures = new Texture2D?[] { Concrete, Asphalt }, footstepSounds = SoundBank.Shared.FootstepsConcrete },
            new TextureType { name = "Metal", textures = new Texture2D?[] { Metal }, footstepSounds = SoundBank.Shared.FootstepsMetal },
            new TextureType { name = "Wood", textures = new Texture2D?[] { Wood }, footstepSounds = SoundBank.Shared.FootstepsWood },
        },
    };

    /// <summary>A speckled 32-pixel tile mixing two colours by a fixed hash (the same on every run).</summary>
    private static Texture2D Noise(string name, Color a, Color b, int seed) =>
        Texture2D.FromFunction(name, 32, 32, (x, y) => Color.Lerp(a, b, Hash(x, y, seed)));

    private static Texture2D Plates(string name, Color plate, Color seam) =>
        Texture2D.FromFunction(name, 32, 32, (x, y) => x % 16 == 0 || y % 16 == 0 ? seam
            : ((x / 4 + y / 4) % 2 == 0 ? Color.Lerp(plate, seam, 0.15f) : plate));

    private static Texture2D Planks(string name, Color wood, Color gap) =>
        Texture2D.FromFunction(name, 32, 32, (x, y) => y % 8 == 0 ? gap : Color.Lerp(wood, gap, 0.35f * Hash(x / 6, y / 8, 13)));

    private static float Hash(int x, int y, int seed)
    {
        var h = (uint)(x * 374761393 + y * 668265263 + seed * 362437);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }
}
