using Engine.Animation;
using Korvath.Content.Characters;

namespace Korvath.Content.Vehicles;

/// <summary>The cars (and the helicopter) of the shooter levels, and the player's ability to drive them.</summary>
public static class LevelVehicles
{
    /// <summary>Level 1: a jeep on the open ground west of the start, facing the yard.</summary>
    public static void FirstLevel(PlayerHandle player, TPSCamera camera)
    {
        Driver(player, camera);
        Jeep.Build("Jeep", new System.Numerics.Vector3(-10f, 0f, -21f), 10f);
    }

    /// <summary>The zombie level: a jeep on the road north of the start, facing up the road into the hamlet.</summary>
    public static void ZombieLevel(PlayerHandle player, TPSCamera camera)
    {
        Driver(player, camera);
        Jeep.Build("Jeep", new System.Numerics.Vector3(1.6f, 0f, -25f), 0f);
    }

    /// <summary>Gives the player the vehicle ability, hiding the body (everything under the hips) while driving.</summary>
    public static PlayerVehicleAbility Driver(PlayerHandle player, TPSCamera? camera)
    {
        var ability = player.Root.GetComponent<PlayerVehicleAbility>() ?? player.Root.AddComponent<PlayerVehicleAbility>();
        ability.skin = player.Root.GetComponent<Rig>()?.GetBone(HumanBone.Hips)?.gameObject;
        ability.tpsCamera = camera;
        return ability;
    }
}
