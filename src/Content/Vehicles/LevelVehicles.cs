using System.Collections.Generic;
using System.Numerics;
using Engine.Animation;
using Korvath.Content.Characters;

namespace Korvath.Content.Vehicles;

/// <summary>The cars (and the helicopter) of the shooter levels, and the player's ability to drive them.</summary>
public static class LevelVehicles
{
    /// <summary>Where the helicopter flies over Level 1: a loop round the yard just outside its walls, climbing and
    /// dipping between 24 and 34 m.</summary>
    public static readonly IReadOnlyList<Vector3> FirstLevelRoute = new[]
    {
        new Vector3(-42f, 28f, -40f), new Vector3(40f, 24f, -44f), new Vector3(46f, 32f, 10f), new Vector3(30f, 34f, 48f),
        new Vector3(-38f, 26f, 44f), new Vector3(-50f, 30f, 0f),
    };

    /// <summary>Level 1: a jeep on the open ground west of the start, facing up the yard's west side with a clear
    /// run of about 50 m past the cover (it used to face a concrete barrier 13 m ahead), and the helicopter circling
    /// overhead.</summary>
    public static void FirstLevel(PlayerHandle player, TPSCamera camera)
    {
        Driver(player, camera);
        Jeep.Build("Jeep", new Vector3(-12f, 0f, -21f), 0f);
        HelicopterScenery.Build("Helicopter", FirstLevelRoute, 14f);
    }

    /// <summary>The zombie level: a jeep on the road north of the start, facing up the road into the hamlet.</summary>
    public static void ZombieLevel(PlayerHandle player, TPSCamera camera)
    {
        Driver(player, camera);
        Jeep.Build("Jeep", new Vector3(1.6f, 0f, -25f), 0f);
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
