using Brenmoor.Core;

namespace Korvath;

/// <summary>One carried gun. Its magazine, rate of fire and scope come with the player's weapons.</summary>
public partial class PlayerWeapon : Base
{
}
