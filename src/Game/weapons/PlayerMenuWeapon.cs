using Brenmoor;
using Brenmoor.Core;
using Engine;

namespace Korvath;

/// <summary>Applies the weapon chosen in the menu to the player on this object before the first frame: the first
/// slot whose gun carries the stored tag is selected, unless that gun already is the one in hand.</summary>
public class PlayerMenuWeapon : Base
{
    protected override void Start()
    {
        var player = GetComponent<PlayerBehaviour>();
        if (player is null)
        {
            Debug.LogError("PlayerMenuWeapon: no PlayerBehaviour on this object.", this);
            return;
        }
        var slot = MenuWeaponSlot(player, SaveLoad.WeaponTag);
        if (slot >= 0 && !ReferenceEquals(player.weaponSettings.AllWeapons[slot], player.weaponSettings.CurrentWeapon))
            Events.SwapWeaponRequested.Call(slot);
    }

    /// <summary>The first non-empty slot whose gun's object has <paramref name="tag"/> (ordinal), or -1 for an empty
    /// tag or no match.</summary>
    public static int MenuWeaponSlot(PlayerBehaviour player, string tag)
    {
        if (string.IsNullOrEmpty(tag))
            return -1;
        var slots = player.weaponSettings.AllWeapons;
        for (var i = 0; i < slots.Length; i++)
        {
            if (slots[i] is { IsDestroyed: false } w && w.gameObject.CompareTag(tag))
                return i;
        }
        return -1;
    }
}
