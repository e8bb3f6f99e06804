using Engine;

namespace Korvath.Content.Kit;

/// <summary>
/// The colours and shape of a humanoid. The three sides differ in every channel a player reads at a distance:
/// the player in a bright teal jacket with dark jeans and an orange pack; soldiers in olive drab with helmets and
/// tan webbing; zombies with grey-green skin, torn rust-red clothes, a slouch and longer arms.
/// </summary>
public sealed record CharacterScheme(
    string name,
    Color skin,
    Color top,
    Color bottom,
    Color shoes,
    Color accent,
    HeadGear headGear,
    float height = 1f,
    float bulk = 1f,
    float slouchDegrees = 0f,
    float armLength = 1f)
{
    public static readonly CharacterScheme Player = new("Player",
        skin: Color.FromBytes(224, 172, 128), top: Color.FromBytes(22, 160, 170), bottom: Color.FromBytes(38, 48, 72),
        shoes: Color.FromBytes(40, 36, 34), accent: Color.FromBytes(245, 140, 40), headGear: HeadGear.Hair);

    public static readonly CharacterScheme Soldier = new("Soldier",
        skin: Color.FromBytes(200, 150, 110), top: Color.FromBytes(92, 104, 58), bottom: Color.FromBytes(74, 82, 48),
        shoes: Color.FromBytes(36, 32, 28), accent: Color.FromBytes(176, 150, 100), headGear: HeadGear.Helmet, bulk: 1.08f);

    public static readonly CharacterScheme Zombie = new("Zombie",
        skin: Color.FromBytes(132, 158, 118), top: Color.FromBytes(128, 54, 44), bottom: Color.FromBytes(70, 62, 56),
        shoes: Color.FromBytes(52, 46, 40), accent: Color.FromBytes(96, 30, 30), headGear: HeadGear.None,
        height: 0.97f, bulk: 0.95f, slouchDegrees: 16f, armLength: 1.12f);
}
