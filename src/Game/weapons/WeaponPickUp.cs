using System;
using System.Collections.Generic;
using System.Numerics;
using Brenmoor.Core;
using Engine;
using Engine.Animation;

namespace Korvath;

/// <summary>
/// Makes a gun lying in the level a pickup: when the player walks into its trigger volume it goes into a free slot
/// and into the player's hand at the grip pose; a dropped gun is put back 3 m ahead of the player at hand height,
/// where it hangs until picked up again.
/// </summary>
public partial class WeaponPickUp : Base
{
    /// <summary>How far ahead of the player a dropped gun is put, metres.</summary>
    public const float DropDistance = 3f;

    /// <summary>The player's hand bone the gun hangs under once picked up. When not set, the right-hand bone of the
    /// picking player's rig is used, so a gun placed in a level need not know its player.</summary>
    public Transform? parentBone;

    /// <summary>The gun's local position under <see cref="parentBone"/>.</summary>
    public Vector3 localPosition;

    /// <summary>The gun's local Euler angles under <see cref="parentBone"/>.</summary>
    public Vector3 localEulerAngles;

    /// <summary>Called in order after a pickup.</summary>
    public readonly List<Action> OnWeaponPickedUpEvent = new();

    /// <summary>Called in order after a drop.</summary>
    public readonly List<Action> OnWeaponDroppedEvent = new();

    private Collider? _collider;
    private PlayerWeapon? _playerWeapon;

    /// <summary>The pickup's trigger volume.</summary>
    public Collider? PickUpCollider => _collider;

    protected override void Awake()
    {
        _collider = GetComponent<Collider>();
        if (_collider is null)
            Debug.LogError($"WeaponPickUp: '{gameObject.name}' has no collider to be picked up by.", this);
        else
            _collider.isTrigger = true;
        _playerWeapon = GetComponent<PlayerWeapon>();
        if (_playerWeapon is null)
            Debug.LogError($"WeaponPickUp: '{gameObject.name}' has no PlayerWeapon.", this);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var player = other.gameObject.GetComponent<PlayerBehaviour>();
        if (player is not null)
            PickUpWeapon(player);
    }

    /// <summary>Takes this gun into the first free slot of <paramref name="playerBehaviour"/> and into its hand.
    /// Nothing happens when every slot is full or when the gun already is in one of its slots.</summary>
    public virtual void PickUpWeapon(PlayerBehaviour playerBehaviour)
    {
        if (_playerWeapon is null || IsInSlots(playerBehaviour) || !playerBehaviour.CanPickUpWeapon())
            return;
        playerBehaviour.PickUpWeapon(_playerWeapon);
        if (_collider is not null)
            _collider.enabled = false;

        var bone = parentBone is not null && !parentBone.IsDestroyed ? parentBone : HandOf(playerBehaviour);
        transform.SetParent(bone, false);
        transform.localPosition = localPosition;
        transform.localEulerAngles = localEulerAngles;
        _playerWeapon.UpdateParent();
        Call(OnWeaponPickedUpEvent);
    }

    /// <summary>Puts the gun, still in the hand, back into the level: 3 m along the forward direction of the player
    /// above it, at the height of its hand bone, detached, with its pickup volume on again.</summary>
    public virtual void DropWeapon()
    {
        var player = GetComponentInParent<PlayerBehaviour>();
        if (player is not null)
        {
            var p = transform.position + player.transform.forward * DropDistance;
            if (transform.parent is not null)
                p.Y = transform.parent.position.Y;
            transform.position = p;
        }
        else
            Debug.LogError($"WeaponPickUp: '{gameObject.name}' is dropped without a player above it; it stays where it is.", this);
        transform.SetParent(null, true);
        if (_collider is not null)
            _collider.enabled = true;
        Call(OnWeaponDroppedEvent);
    }

    private bool IsInSlots(PlayerBehaviour player)
    {
        foreach (var w in player.weaponSettings.AllWeapons)
        {
            if (ReferenceEquals(w, _playerWeapon))
                return true;
        }
        return false;
    }

    private Transform HandOf(PlayerBehaviour player)
    {
        var rig = player.GetComponentInChildren<Rig>(true);
        var hand = rig?.GetBone(HumanBone.RightHand);
        if (hand is not null)
        {
            parentBone = hand;
            return hand;
        }
        Debug.LogError($"WeaponPickUp: no hand bone for '{gameObject.name}'; it hangs under the player itself.", this);
        return player.transform;
    }

    private static void Call(List<Action> callbacks)
    {
        for (var i = 0; i < callbacks.Count; i++)
            callbacks[i]();
    }
}
