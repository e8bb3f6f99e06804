using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;

namespace Korvath.Content.Characters;

/// <summary>The parts of a built player that level builders and tests reach for.</summary>
public sealed class PlayerHandle
{
    /// <summary>Where a gun sits in the right hand when its builder gives no grip: the hand's -Y is the gun's
    /// forward once the arm is raised.</summary>
    public static readonly Vector3 DefaultGripPosition = new(0f, -0.07f, 0.03f);

    public static readonly Vector3 DefaultGripEuler = new(90f, 0f, 0f);

    internal PlayerHandle(GameObject root, PlayerBehaviour player, Animator animator, CharacterController mover, AudioSource voice,
        FootstepSounds footsteps, Transform rightHand, Transform leftHand, Transform spine, Transform lookAt, Transform grenadePosition)
    {
        Root = root;
        Player = player;
        Animator = animator;
        Mover = mover;
        Voice = voice;
        Footsteps = footsteps;
        RightHand = rightHand;
        LeftHand = leftHand;
        Spine = spine;
        LookAt = lookAt;
        GrenadePosition = grenadePosition;
    }

    public GameObject Root { get; }
    public PlayerBehaviour Player { get; }
    public Animator Animator { get; }
    public CharacterController Mover { get; }

    /// <summary>The player's own voice (jump, land, zoom, change, hit).</summary>
    public AudioSource Voice { get; }

    public FootstepSounds Footsteps { get; }
    public Transform RightHand { get; }
    public Transform LeftHand { get; }
    public Transform Spine { get; }

    /// <summary>The aim target ahead of the chest; a camera rig may move or re-parent it.</summary>
    public Transform LookAt { get; }

    /// <summary>Where a grenade appears in the right hand; its parent is <see cref="GrenadeArmParent"/>.</summary>
    public Transform GrenadePosition { get; }

    public Transform GrenadeArmParent => RightHand;

    /// <summary>Puts a gun into a slot: it hangs under the right hand at its grip. Call it while the scene (or the
    /// template) is being built, before the player wakes: the player switches slotted guns off at creation.</summary>
    public void PutInSlot(PlayerWeapon weapon, int slot) => PutInSlot(weapon, slot, DefaultGripPosition, DefaultGripEuler);

    public void PutInSlot(PlayerWeapon weapon, int slot, Vector3 gripPosition, Vector3 gripEuler)
    {
        var t = weapon.transform;
        t.SetParent(RightHand, false);
        t.localPosition = gripPosition;
        t.localEulerAngles = gripEuler;
        Player.weaponSettings.AllWeapons[slot] = weapon;
    }

    /// <summary>Puts a gun into a slot and names it the starting weapon; the player selects it at creation and the
    /// change clip brings it into view.</summary>
    public void PutInHand(PlayerWeapon weapon, int slot) => PutInHand(weapon, slot, DefaultGripPosition, DefaultGripEuler);

    public void PutInHand(PlayerWeapon weapon, int slot, Vector3 gripPosition, Vector3 gripEuler)
    {
        PutInSlot(weapon, slot, gripPosition, gripEuler);
        Player.weaponSettings.CurrentWeapon = weapon;
    }
}
