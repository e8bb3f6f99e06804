/*
 * Holds the tuning values, sounds and part-by-part models of the guns as one table that is built
 * on first use and then shared. Get picks a row by the numeric value of the kind, going through
 * All, which runs Make once and keeps its array. WeaponBuilder copies a row's values onto a new
 * PlayerWeapon, places the muzzle and left-hand points from it and sizes the pickup box from its
 * parts. Rows must stand in enum order, and Make checks this before the table can be read.
 */
using System;
using System.Numerics;
using Engine;
using Korvath.Content.Kit;

namespace Korvath.Content.Weapons;

/// <summary>
/// The five guns: an assault rifle with wooden furniture (AK), a black carbine (M4), a pistol, a pump shotgun that
/// cannot be aimed, and a bolt-action sniper rifle with a first-person scope. Rates are seconds between shots;
/// recoil is the camera's kick per shot; damage is per bullet, against 100 hit points.
/// </summary>
public static class WeaponCatalog
{
    /// <summary>
    /// These colours are shared across guns, so changing one recolours each gun that uses it: Steel
    /// and SteelLight appear on all five, Polymer on the M4, pistol and sniper rifle.
    /// </summary>
    private static readonly Color Steel = Color.FromBytes(46, 48, 54);
    private static readonly Color SteelLight = Color.FromBytes(84, 88, 96);
    private static readonly Color Polymer = Color.FromBytes(30, 31, 34);
    /// <summary>
    /// Wood and WoodDark belong to the AK and the shotgun, with the darker one on their pitched
    /// grips.
    /// </summary>
    private static readonly Color Wood = Color.FromBytes(128, 72, 34);
    private static readonly Color WoodDark = Color.FromBytes(92, 50, 24);
    /// <summary>
    /// Only the sniper rifle uses this one, for its body, stock, fore-end and grip.
    /// </summary>
    private static readonly Color Tan = Color.FromBytes(160, 134, 92);
    private static readonly Color Brass = Color.FromBytes(176, 120, 52);

    /// <summary>
    /// Null until All is first read. It is assigned only after Make returns, so an exception there
    /// leaves it null and the next read builds again.
    /// </summary>
    private static WeaponProfile[]? profiles;

    /// <summary>
    /// The enum value is the array index, so Shotgun (3) gives the fourth row; a value outside the
    /// table throws IndexOutOfRangeException. The same profile object is returned each time, so its
    /// parts array must be treated as read-only.
    /// </summary>
    public static WeaponProfile Get(WeaponKind kind) => All[(int)kind];

    /// <summary>Every profile, in the order of <see cref="WeaponKind"/>.</summary>
    public static WeaponProfile[] All => profiles ??= Make();

    /// <summary>
    /// Row arguments are positional, in the order of WeaponProfile. The AK's 30, 90, 0.12 are
    /// magazine, reserve and seconds between shots, about 500 rounds a minute; its damage of 20
    /// takes five hits to use up 100 points.
    /// </summary>
    private static WeaponProfile[] Make()
    {
        // The AK and the M4 both take RifleShot from this bank, so replacing that clip changes
        // both.
        var bank = SoundBank.Shared;
        // Parts give centre, size and colour, with the barrel along +Z. A round part uses size X
        // as its diameter and Z as its length, so its Y is left 0. The three closing vectors are
        // muzzle, left hand and scope eye, and must move with the parts: the sniper's muzzle Z of
        // 1.005 is its last barrel part's 0.975 plus half of 0.06, and its eye Z of -0.095 is the
        // eyepiece's rear face, -0.07 minus half of 0.05.
        var list = new[]
        {
            new WeaponProfile(WeaponKind.AK, "AK", 30, 90, 0.12f, 0.15f, 0.35f, 0.15f, 3f, 20f, true, false, 50f, bank.RifleShot,
                new GunPart[]
                {
                    new(new(0f, 0.03f, 0.12f), new(0.06f, 0.08f, 0.42f), Steel),
                    new(new(0f, 0.075f, 0.09f), new(0.055f, 0.022f, 0.3f), SteelLight),
                    new(new(0f, 0.03f, 0.42f), new(0.066f, 0.07f, 0.2f), Wood),
                    new(new(0f, 0.078f, 0.45f), new(0.026f, 0f, 0.22f), Steel, round: true),
                    new(new(0f, 0.035f, 0.62f), new(0.022f, 0f, 0.24f), Steel, round: true),
                    new(new(0f, 0.068f, 0.71f), new(0.01f, 0.04f, 0.015f), Steel),
                    new(new(0f, 0.035f, 0.755f), new(0.032f, 0f, 0.05f), SteelLight, round: true),
                    new(new(0f, -0.075f, 0.215f), new(0.036f, 0.16f, 0.07f), Brass, pitch: -18f),
                    new(new(0f, -0.05f, 0f), new(0.036f, 0.1f, 0.045f), WoodDark, pitch: 15f),
                    new(new(0f, 0f, -0.22f), new(0.046f, 0.09f, 0.28f), Wood, pitch: -5f),
                },
                new(0f, 0.035f, 0.785f), new(0f, 0f, 0.42f), Vector3.Zero),
            new WeaponProfile(WeaponKind.M4, "M4", 30, 120, 0.1f, 0.1f, 0.25f, 0.1f, 2.5f, 18f, true, false, 48f, bank.RifleShot,
                new GunPart[]
                {
                    new(new(0f, 0.03f, 0.1f), new(0.055f, 0.085f, 0.36f), Polymer),
                    new(new(0f, 0.083f, 0.1f), new(0.03f, 0.02f, 0.34f), Steel),
                    new(new(0f, 0.105f, 0.0f), new(0.02f, 0.035f, 0.09f), Steel),
                    new(new(0f, 0.04f, 0.4f), new(0.066f, 0f, 0.24f), Polymer, round: true),
                    new(new(0f, 0.04f, 0.6f), new(0.02f, 0f, 0.2f), Steel, round: true),
                    new(new(0f, 0.08f, 0.5f), new(0.012f, 0.07f, 0.02f), Polymer),
                    new(new(0f, 0.04f, 0.725f), new(0.028f, 0f, 0.05f), SteelLight, round: true),
                    new(new(0f, -0.08f, 0.17f), new(0.03f, 0.15f, 0.065f), Steel, pitch: -8f),
                    new(new(0f, -0.05f, 0f), new(0.033f, 0.1f, 0.04f), Polymer, pitch: 20f),
                    new(new(0f, 0.04f, -0.15f), new(0.03f, 0f, 0.16f), Steel, round: true),
                    new(new(0f, 0.02f, -0.27f), new(0.045f, 0.1f, 0.13f), Polymer),
                },
                new(0f, 0.04f, 0.75f), new(0f, 0f, 0.42f), Vector3.Zero),
            new WeaponProfile(WeaponKind.Pistol, "Pistol", 12, 48, 0.25f, 0.3f, 0.5f, 0.1f, 2f, 15f, true, false, 55f, bank.PistolShot,
                new GunPart[]
                {
                    new(new(0f, 0.06f, 0.08f), new(0.032f, 0.035f, 0.19f), Steel),
                    new(new(0f, 0.07f, 0.01f), new(0.02f, 0.02f, 0.02f), SteelLight),
                    new(new(0f, 0.035f, 0.07f), new(0.03f, 0.025f, 0.17f), Polymer),
                    new(new(0f, -0.03f, 0f), new(0.03f, 0.11f, 0.045f), Polymer, pitch: 15f),
                    new(new(0f, 0.005f, 0.05f), new(0.008f, 0.02f, 0.05f), Polymer),
                },
                new(0f, 0.06f, 0.18f), new(0f, -0.04f, -0.02f), Vector3.Zero),
            new WeaponProfile(WeaponKind.Shotgun, "Shotgun", 6, 30, 0.8f, 1f, 1.6f, 0.3f, 6f, 60f, false, false, 60f, bank.ShotgunShot,
                new GunPart[]
                {
                    new(new(0f, 0.035f, 0.1f), new(0.055f, 0.08f, 0.22f), Steel),
                    new(new(0f, 0.055f, 0.48f), new(0.03f, 0f, 0.56f), Steel, round: true),
                    new(new(0f, 0.02f, 0.42f), new(0.028f, 0f, 0.44f), SteelLight, round: true),
                    new(new(0f, 0.02f, 0.4f), new(0.052f, 0.05f, 0.16f), Wood),
                    new(new(0f, 0.068f, 0.75f), new(0.008f, 0.012f, 0.012f), Brass),
                    new(new(0f, -0.04f, -0.02f), new(0.035f, 0.09f, 0.045f), WoodDark, pitch: 25f),
                    new(new(0f, -0.01f, -0.24f), new(0.05f, 0.1f, 0.32f), Wood, pitch: -8f),
                },
                new(0f, 0.055f, 0.77f), new(0f, 0f, 0.4f), Vector3.Zero),
            new WeaponProfile(WeaponKind.Sniper, "Sniper", 5, 20, 1.2f, 1.5f, 2.2f, 0.2f, 5f, 100f, true, true, 20f, bank.SniperShot,
                new GunPart[]
                {
                    new(new(0f, 0.03f, 0.1f), new(0.055f, 0.075f, 0.34f), Tan),
                    new(new(0f, 0f, -0.25f), new(0.05f, 0.11f, 0.34f), Tan, pitch: -4f),
                    new(new(0f, 0.02f, 0.4f), new(0.06f, 0.06f, 0.28f), Tan),
                    new(new(0f, 0.04f, 0.72f), new(0.022f, 0f, 0.48f), Steel, round: true),
                    new(new(0f, 0.04f, 0.975f), new(0.036f, 0f, 0.06f), SteelLight, round: true),
                    new(new(0f, 0.12f, 0.12f), new(0.04f, 0f, 0.34f), Polymer, round: true),
                    new(new(0f, 0.12f, 0.31f), new(0.056f, 0f, 0.07f), Polymer, round: true),
                    new(new(0f, 0.12f, -0.07f), new(0.05f, 0f, 0.05f), Polymer, round: true),
                    new(new(0f, 0.085f, 0.04f), new(0.02f, 0.04f, 0.02f), Steel),
                    new(new(0f, 0.085f, 0.2f), new(0.02f, 0.04f, 0.02f), Steel),
                    new(new(0f, -0.035f, 0.15f), new(0.03f, 0.06f, 0.08f), Steel),
                    new(new(0f, -0.045f, -0.02f), new(0.035f, 0.09f, 0.045f), Tan, pitch: 20f),
                    new(new(0.04f, 0.05f, 0.02f), new(0.04f, 0.012f, 0.012f), SteelLight),
                },
                new(0f, 0.04f, 1.005f), new(0f, 0f, 0.42f), new(0f, 0.12f, -0.095f)),
        };
        // Get trusts position alone, so without this check a misplaced row would silently hand out
        // another gun's values.
        for (var i = 0; i < list.Length; i++)
        {
            // With the M4 row first, index 0 would hold kind 1 and the first read would throw.
            // Only rows that exist are compared, so a new kind needs its own row here as well as
            // an entry in WeaponTags.All, which is indexed the same way.
            if ((int)list[i].kind != i)
                throw new InvalidOperationException("Weapon profiles must follow the order of WeaponKind.");
        }
        return list;
    }
}
