using System.Numerics;
using Engine;
using Engine.AI;
using Engine.Animation;
using Korvath.Content.Kit;
using Korvath.Content.Ui;

namespace Korvath.Content.Characters;

/// <summary>
/// Builds a soldier enemy: the olive-drab humanoid with helmet, a capsule mover and a navigation agent, the shared
/// animation controller, a rifle held in both hands, hit boxes on the body parts, a blood puff, and the
/// <see cref="EnemyBehaviour"/> with the options' route, attack motion, search rule and kill target. The helmet and
/// the rifle fall off at death. The root's own capsule lies on "Ignore Raycast", so bullets and aim rays reach the
/// hit boxes instead.
/// </summary>
public static class SoldierCharacter
{
    /// <summary>The layers a soldier's sight line can hit: the level, the player and vehicles (other soldiers'
    /// hit boxes do not block it).</summary>
    public static int VisionLayers => LayerMask.GetMask("Default", Layers.Player, Layers.Vehicle);

    /// <summary>A template of a soldier for waves and levels.</summary>
    public static Prefab Template(string name, SoldierOptions options) =>
        new(name, () => Build(Vector3.Zero, 0f, options));

    public static GameObject Build(Vector3 position, float yaw, SoldierOptions? options = null) =>
        Build<EnemyBehaviour>(position, yaw, options ?? new SoldierOptions());

    /// <summary>As <see cref="Build(Vector3, float, SoldierOptions)"/> with a subclass of the soldier component.</summary>
    public static GameObject Build<T>(Vector3 position, float yaw, SoldierOptions options) where T : EnemyBehaviour, new()
    {
        var root = HumanoidBuilder.Build("Soldier", CharacterScheme.Soldier);
        root.layer = LayerMask.NameToLayer("Ignore Raycast");
        root.transform.position = position;
        root.transform.rotation = Quaternion.Euler(0f, yaw, 0f);
        var rig = root.GetComponent<Rig>()!;
        HoldRiflePose(rig);

        var mover = root.AddComponent<CharacterController>();
        mover.height = 1.8f;
        mover.radius = 0.35f;
        mover.center = new Vector3(0f, 0.9f, 0f);
        var agent = root.AddComponent<NavMeshAgent>();
        agent.radius = 0.35f;
        agent.height = 1.8f;
        agent.angularSpeed = 360f;
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = SoldierAnimations.Controller;

        var eye = Nodes.Child("Eye", rig.GetBone(HumanBone.Head)!, new Vector3(0f, 0.12f, 0.12f));

        var weapon = SoldierGun.Build(options.shootFrequency);
        var rifle = weapon.transform;
        rifle.SetParent(rig.GetBone(HumanBone.Chest), false);
        rifle.localPosition = new Vector3(0.12f, 0.08f, 0.27f);
        root.AddComponent<SoldierUpright>().hips = rig.GetBone(HumanBone.Hips);
        var grip = root.AddComponent<SoldierGunGrip>();
        grip.gun = rifle;
        grip.rightGrip = Nodes.Child("RightGrip", rifle, SoldierGun.RightGrip);
        grip.leftGrip = Nodes.Child("LeftGrip", rifle, SoldierGun.LeftGrip);

        var helmet = LooseHelmet(rig);
        SoldierHitBoxes.Add(rig);
        if (options.ragdoll)
        {
            var body = rig.GetBone(HumanBone.Hips)!.gameObject.AddComponent<Rigidbody>();
            body.mass = 70f;
            body.isKinematic = true;
        }
        var blood = SoldierEffects.BloodPuff(root.transform);

        var enemy = root.AddComponent<T>();
        grip.enemy = enemy;
        enemy.VisionSettings.VisionPosition = eye;
        enemy.VisionSettings.VisionLayers = VisionLayers;
        enemy.PatrollingSettings.Waypoints = Route(options);
        enemy.WeaponSettings.Weapon = weapon;
        enemy.WeaponSettings.TimeBeforeShot = options.timeBeforeShot;
        enemy.DeathSettings.IsRagdolled = options.ragdoll;
        enemy.DeathSettings.EnemyDieTime = options.dieTime;
        enemy.DeathSettings.Items = helmet is null ? new[] { rifle } : new[] { rifle, helmet };
        enemy.AI_Behaviour.AttackMotion = options.attackMotion;
        enemy.AI_Behaviour.SearchSettings = options.searchSettings;
        enemy.SettingsIK.Spine = rig.GetBone(HumanBone.Spine);
        enemy.dusmansayisi = options.killTarget;
        enemy.InnerAttackRadius = options.innerAttackRadius;
        enemy.OuterAttackRadius = options.outerAttackRadius;
        enemy.MaxPlayerDetectionRadius = options.maxDetectionRadius;
        enemy.BloodEffect = blood;
        enemy.finish = options.finish;
        enemy.totalMoneyKey = options.totalMoneyKey;
        enemy.characterController = mover;
        enemy.animator = animator;
        enemy.navmeshAgent = agent;
        enemy.Validate();
        root.AddComponent<EnemyBehaviourDebug>();
        if (options.healthBar)
            HealthBar.AddSoldierBar(root);
        if (options.radarMarker)
            RadarMarkers.Add<EnemyRadarableObject>(root, RadarMarkers.Soldier);
        return root;
    }

    private static EnemyBehaviour.WaypointBase[] Route(SoldierOptions options)
    {
        var route = new EnemyBehaviour.WaypointBase[options.route.Length];
        for (var i = 0; i < route.Length; i++)
            route[i] = new EnemyBehaviour.WaypointBase { Destination = options.route[i].point, WaitTime = options.route[i].waitSeconds };
        return route;
    }

    /// <summary>Arms raised forward and bent at the elbows: the rest pose the hand goals start from, so the arms
    /// bend the natural way when they reach for the grips.</summary>
    private static void HoldRiflePose(Rig rig)
    {
        rig.GetBone(HumanBone.RightUpperArm)!.localRotation = Quaternion.Euler(-45f, 0f, 14f);
        rig.GetBone(HumanBone.LeftUpperArm)!.localRotation = Quaternion.Euler(-60f, 0f, -24f);
        rig.GetBone(HumanBone.RightLowerArm)!.localRotation = Quaternion.Euler(-50f, 0f, 0f);
        rig.GetBone(HumanBone.LeftLowerArm)!.localRotation = Quaternion.Euler(-40f, 0f, 0f);
    }

    /// <summary>Gives the helmet a small collider and a rigid body so it can roll off at death.</summary>
    private static Transform? LooseHelmet(Rig rig)
    {
        var helmet = rig.GetBone(HumanBone.Head)?.Find("Helmet");
        if (helmet is null)
            return null;
        helmet.gameObject.layer = LayerMask.NameToLayer("Ignore Raycast");
        var shell = helmet.gameObject.AddComponent<SphereCollider>();
        shell.radius = 0.14f;
        shell.center = new Vector3(0f, 0.04f, 0f);
        var body = helmet.gameObject.AddComponent<Rigidbody>();
        body.mass = 1.2f;
        body.isKinematic = true;
        return helmet;
    }
}
