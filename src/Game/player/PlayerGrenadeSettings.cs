using Engine;

namespace Korvath;

/// <summary>What a throw spawns and where: with no template the grenade requests are ignored.</summary>
public sealed class PlayerGrenadeSettings
{
    public Prefab? GrenadePrefab;

    /// <summary>Spawn point and rotation of the grenade, and the start of the arc preview.</summary>
    public Transform? GrenadePosition;

    /// <summary>The hand bone the grenade hangs under until it is released.</summary>
    public Transform? GrenadeArmParent;
}
