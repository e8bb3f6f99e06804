using Brenmoor.Core;

namespace Korvath;

/// <summary>Makes a gun lying in the level pick-up-able by walking into it, and puts a dropped gun back.</summary>
public partial class WeaponPickUp : Base
{
    public virtual void PickUpWeapon(PlayerBehaviour playerBehaviour) { }

    public virtual void DropWeapon() { }
}
