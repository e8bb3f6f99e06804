using System.Collections.Generic;
using System.Numerics;
using Brenmoor.Core;
using Engine;
using Engine.Animation;
using Engine.Rendering;

namespace Korvath;

/// <summary>A lying gun's display: twice its size, animated (a slow spin and bob) and with a soft shadow under it
/// while it lies in the level, normal size, still and without that shadow in the hand.</summary>
public class WeaponPickUpAdditional : Base
{
    /// <summary>Local scale of a gun lying in the level.</summary>
    public static readonly Vector3 LyingScale = new(2f, 2f, 2f);

    private Animator? _animator;
    private BlobShadow? _shadow;
    private WeaponPickUp? pickUp;
    private readonly List<(Transform bone, Vector3 position, Quaternion rotation)> restPose = new();

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        _shadow = GetComponent<BlobShadow>();
        if (_animator is null)
            Debug.LogError($"WeaponPickUpAdditional: '{gameObject.name}' has no animator for its display.", this);
        var rig = GetComponent<Rig>();
        if (rig is not null)
        {
            foreach (var bone in rig.Bones.Values)
                restPose.Add((bone, bone.localPosition, bone.localRotation));
        }
        pickUp = GetComponent<WeaponPickUp>();
        if (pickUp is null)
        {
            Debug.LogError($"WeaponPickUpAdditional: '{gameObject.name}' has no WeaponPickUp.", this);
            return;
        }
        pickUp.OnWeaponPickedUpEvent.Add(OnWeaponPickedUp);
        pickUp.OnWeaponDroppedEvent.Add(OnWeaponDropped);
    }

    protected override void OnDestroy()
    {
        if (pickUp is null)
            return;
        pickUp.OnWeaponPickedUpEvent.Remove(OnWeaponPickedUp);
        pickUp.OnWeaponDroppedEvent.Remove(OnWeaponDropped);
    }

    /// <summary>Stops the display animation and puts the animated parts back to their rest pose (a stopped animator
    /// would leave the model turned wherever the spin was), at normal size.</summary>
    public void OnWeaponPickedUp()
    {
        if (_animator is not null)
            _animator.enabled = false;
        foreach (var (bone, position, rotation) in restPose)
        {
            if (bone.IsDestroyed)
                continue;
            bone.localPosition = position;
            bone.localRotation = rotation;
        }
        transform.localScale = Vector3.One;
        if (_shadow is not null)
            _shadow.enabled = false;
    }

    public void OnWeaponDropped()
    {
        if (_animator is not null)
            _animator.enabled = true;
        transform.localScale = LyingScale;
        if (_shadow is not null)
            _shadow.enabled = true;
    }
}
