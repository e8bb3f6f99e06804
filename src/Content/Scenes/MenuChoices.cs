using System.Collections.Generic;
using System.Linq;
using Korvath.Content.Characters;
using Korvath.Content.Weapons;

namespace Korvath.Content.Scenes;

/// <summary>
/// What makes the menu's stored choices count in a shooter level: the gun chosen on the weapon screen is among those
/// the player carries (added to the level's own when it does not give it), <see cref="PlayerMenuWeapon"/> takes it in
/// hand at the start, <see cref="PlayerAutoshoot"/> follows the stored autoshoot switch, and the camera carries the
/// <see cref="HeadBob"/> of walking with the scope on.
/// </summary>
public static class MenuChoices
{
    private const int Slots = 8;

    /// <summary><paramref name="carried"/> with the chosen gun after them, unless they hold it already, the choice is
    /// none or unknown, or the slots are full.</summary>
    public static IReadOnlyList<WeaponKind> WithChosenWeapon(IReadOnlyList<WeaponKind> carried)
    {
        if (WeaponTags.KindOf(SaveLoad.WeaponTag) is not { } chosen || carried.Contains(chosen) || carried.Count >= Slots)
            return carried;
        return carried.Append(chosen).ToArray();
    }

    public static void Place(PlayerHandle player, TPSCamera rig)
    {
        player.Root.AddComponent<PlayerMenuWeapon>();
        player.Root.AddComponent<PlayerAutoshoot>();
        rig.cameraTransform?.gameObject.AddComponent<HeadBob>();
    }
}
