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
        new PlayerBehaviour.SelectMenuWeaponUtil(player).SelectMenuWeapon();
    }
}
