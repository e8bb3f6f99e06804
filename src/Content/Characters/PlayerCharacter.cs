using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Korvath.Content.Kit;

namespace Korvath.Content.Characters;

/// <summary>
/// Builds the player: the humanoid rig in the player's colours on the "Player" layer, a 1.8 m capsule mover, the
/// animator with the player's controller, a voice, footsteps on the surface table, the aim target and the
/// grenade point, and the <see cref="PlayerBehaviour"/> with its settings validated. Build it inside a scene or
/// template build, so slots can be filled through the handle before the player wakes.
/// </summary>
public static class PlayerCharacter
{
    public const float StandingHeight = 1.8f;
    public const float Radius = 0.32f;

    /// <summary>Height above the given position at which the capsule is placed, metres.</summary>
    public const float SpawnLift = 0.06f;

    /// <summary>What the crosshair ray and the grenade preview hit: everything raycasts hit except the player's own
    /// layer and the UI.</summary>
    public static int ShootingLayers => Physics.DefaultRaycastLayers & ~LayerMask.GetMask(Layers.Player, "UI");

    /// <param name="position">Where the feet stand, world metres.</param>
    /// <param name="yaw">Facing in degrees (0 looks along +Z).</param>
    public static PlayerHandle Build(Vector3 position, float yaw)
    {
        var root = HumanoidBuilder.Build("Player", CharacterScheme.Player);
        root.tag = "Player";
        root.layer = LayerMask.NameToLayer(Layers.Player);
        // A capsule that starts exactly on the floor is touching it, and a sweep that starts touching does not see
        // it; starting a little above lets the first frame's fall settle it at its skin distance.
        root.transform.position = position + new Vector3(0f, SpawnLift, 0f);
        root.transform.rotation = Quaternion.Euler(0f, yaw, 0f);
        var rig = root.GetComponent<Rig>()!;
        var rightHand = rig.GetBone(HumanBone.RightHand)!;
        var leftHand = rig.GetBone(HumanBone.LeftHand)!;
        var spine = rig.GetBone(HumanBone.Spine)!;

        var mover = root.AddComponent<CharacterController>();
        mover.height = StandingHeight;
        mover.radius = Radius;
        mover.center = new Vector3(0f, StandingHeight / 2f, 0f);
        mover.skinWidth = 0.03f;
        mover.stepOffset = 0.35f;

        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = PlayerAnimations.Controller;

        var voice = root.AddComponent<AudioSource>();
        voice.playOnAwake = false;

        var feet = new GameObject("Feet");
        feet.transform.SetParent(root.transform, false);
        var stepVoice = feet.AddComponent<AudioSource>();
        stepVoice.playOnAwake = false;
        stepVoice.volume = 0.7f;
        var footsteps = root.AddComponent<FootstepSounds>();
        footsteps.footstepLayers = Physics.DefaultRaycastLayers & ~LayerMask.GetMask(Layers.Player);
        footsteps.audioSource = stepVoice;
        footsteps.footsetpData = FootstepSurfaces.Data;

        var lookAt = Nodes.Child("LookAt", root.transform, new Vector3(0f, 1.45f, 30f));
        var grenadePoint = Nodes.Child("GrenadePosition", rightHand, new Vector3(0f, -0.1f, 0.03f));

        var player = root.AddComponent<PlayerBehaviour>();
        player.weaponSettings.shootingLayers = ShootingLayers;
        player.IkSettings.LookAt = lookAt;
        player.IkSettings.Spine = spine;
        player.IkSettings.SpineRotation = new Vector3(0f, 8f, 0f);
        player.grenadeSettings.GrenadePosition = grenadePoint;
        player.grenadeSettings.GrenadeArmParent = rightHand;
        var bank = SoundBank.Shared;
        player.sounds.AudioSource = voice;
        player.sounds.JumpSound = bank.Jump;
        player.sounds.LandSound = bank.Land;
        player.sounds.ZoomInSound = bank.ZoomIn;
        player.sounds.ZoomOutSound = bank.ZoomOut;
        player.sounds.ChangeWeaponSound = bank.WeaponChange;
        player.sounds.HitSound = bank.Hit;
        player.Validate();

        return new PlayerHandle(root, player, animator, mover, voice, footsteps, rightHand, leftHand, spine, lookAt, grenadePoint);
    }
}
