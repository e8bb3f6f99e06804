using System.Numerics;
using Engine;
using Engine.AI;
using Engine.Animation;
using Korvath.Content.Kit;
using Korvath.Content.Ui;

namespace Korvath.Content.Characters;

/// <summary>
/// Builds a zombie: the slouched, long-armed rig of <see cref="CharacterScheme.Zombie"/> with its animation
/// controller, a capsule mover and a navigation agent, the <see cref="ZombieBehaviour"/> with its eye, blood puff
/// and patrol route, hit boxes for bullets, a health bar and a radar marker.
/// </summary>
public static class ZombieCharacter
{
    /// <summary>What a zombie's sight line can hit: level geometry, the player and vehicles (not other zombies,
    /// which carry their capsule on "Ignore Raycast" and their hit boxes on "EnemyDamagable").</summary>
    public static int VisionLayers => LayerMask.GetMask("Default", Layers.Player, Layers.Vehicle);

    public const float CapsuleHeight = 1.75f;
    public const float CapsuleRadius = 0.32f;

    /// <summary>Builds a zombie standing at <paramref name="position"/>, turned <paramref name="yaw"/> degrees to
    /// the right of +Z.</summary>
    public static ZombieBehaviour Build(Vector3 position, float yaw, ZombieOptions? options = null, string name = "Zombie")
    {
        options ??= ZombieOptions.Idle;
        var root = HumanoidBuilder.Build(name, CharacterScheme.Zombie);
        // Bullets and sight lines pass the capsule and meet the hit boxes instead.
        root.layer = LayerMask.NameToLayer("Ignore Raycast");
        root.transform.SetPositionAndRotation(position, Quaternion.Euler(0f, yaw, 0f));

        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = ZombieAnimations.Controller;

        var capsule = root.AddComponent<CharacterController>();
        capsule.height = CapsuleHeight;
        capsule.radius = CapsuleRadius;
        capsule.center = new Vector3(0f, CapsuleHeight * 0.5f, 0f);

        var agent = root.AddComponent<NavMeshAgent>();
        agent.radius = CapsuleRadius;
        agent.height = CapsuleHeight;
        // The zombie turns itself towards its path.
        agent.updateRotation = false;

        var eye = Nodes.Child("Eye", root.GetComponent<Rig>()!.GetBone(HumanBone.Head) ?? root.transform, new Vector3(0f, 0.12f, 0.1f));

        var zombie = root.AddComponent<ZombieBehaviour>();
        zombie.fov = options.fov;
        zombie.playerDetectionRadius = options.detectionRadius;
        zombie.visionPosition = eye;
        zombie.visionLayers = VisionLayers;
        zombie.damage = options.damage;
        zombie.dieTime = options.dieTime;
        zombie.bloodEffect = ZombieBlood.Build(root.transform);
        zombie.waypoints = Route(name, options);
        zombie.animator = animator;
        zombie.characterController = capsule;
        zombie.navmeshAgent = agent;
        zombie.Validate();
        root.AddComponent<ZombieSpacing>();

        HitBoxes(root, zombie);
        if (options.healthBar)
            HealthBar.AddZombieBar(root);
        if (options.radarMarker)
            RadarMarkers.Add<ZombieRadarableObject>(root, RadarMarkers.Zombie);
        return zombie;
    }

    private static ZombieBehaviour.Waypoint[] Route(string name, ZombieOptions options)
    {
        if (options.route.Count == 0)
            return System.Array.Empty<ZombieBehaviour.Waypoint>();
        // The stops stay where they are while the zombie walks, so they hang from a root object of their own.
        var route = new GameObject(name + " Route");
        var waypoints = new ZombieBehaviour.Waypoint[options.route.Count];
        for (var i = 0; i < waypoints.Length; i++)
        {
            var stop = new GameObject("Stop " + i);
            stop.transform.SetParent(route.transform, false);
            stop.transform.position = options.route[i].position;
            waypoints[i] = new ZombieBehaviour.Waypoint { Destination = stop.transform, WaitTime = options.route[i].waitSeconds };
        }
        return waypoints;
    }

    /// <summary>The body and head boxes bullets hit, on a kinematic body that follows the zombie (so the
    /// navigation bake does not take them for walls). They are switched off when the zombie dies, so shots pass
    /// over the body lying on the ground.</summary>
    private static void HitBoxes(GameObject root, ZombieBehaviour zombie)
    {
        var boxes = new GameObject("Hit Boxes");
        boxes.transform.SetParent(root.transform, false);
        boxes.AddComponent<Rigidbody>().isKinematic = true;
        var layer = LayerMask.NameToLayer(Layers.EnemyDamagable);

        var body = new GameObject("Body Hit Box") { layer = layer };
        body.transform.SetParent(boxes.transform, false);
        var box = body.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 0.95f, 0.08f);
        box.size = new Vector3(0.5f, 1.5f, 0.42f);

        var head = new GameObject("Head Hit Box") { layer = layer };
        head.transform.SetParent(boxes.transform, false);
        var sphere = head.AddComponent<SphereCollider>();
        sphere.center = new Vector3(0f, 1.62f, 0.16f);
        sphere.radius = 0.15f;

        AttachHitReceivers(body, head);
        zombie.onDied += () => boxes.SetActive(false);
    }

    /// <summary>The hit receivers on the zombie's hit boxes: the body passes bullet hits on as they are, the head
    /// triples them and raises the headshot notice.</summary>
    private static void AttachHitReceivers(GameObject body, GameObject head)
    {
        body.AddComponent<ZombieDamagable>().DamageMultiplier = 1f;
        head.AddComponent<ZombieDamagableHead>().DamageMultiplier = 3f;
    }
}
