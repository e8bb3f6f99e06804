/*
 * Groups the player's tunable values into plain field holders that check and clamp nothing, so
 * readers must cope with null references and out-of-range numbers themselves.
 */
using System;
using System.Numerics;
using Engine;

namespace Korvath;

public sealed class PlayerMovementSettings
{
    public LayerMask GroundLayers = 1;
    public float AirSpeed = 5f;
    public float JumpSpeed = 8f;
    /// <summary>
    /// With the defaults, 8 m/s held for 0.25 s lifts the player about 2 m during the impulse.
    /// </summary>
    public float JumpTime = 0.25f;
    public bool ApplyRootMotion;
    public float ForwardSpeed = 4f;
    public float StrafeSpeed = 4f;
    public float SprintSpeed = 7f;
    public float CrouchForwardSpeed = 2.5f;
    public float CrouchStrafeSpeed = 2.5f;
}

public sealed class PlayerCrouchSettings
{
    public float CharacterHeightCrouching = 1.2f;
    /// <summary>
    /// Half of the 1.2 height, which puts the capsule's bottom at local y = 0; change both together
    /// or the feet shift.
    /// </summary>
    public Vector3 CharacterCenterCrouching = new(0f, 0.6f, 0f);
}

public sealed class PlayerGrenadeSettings
{
    public Prefab? GrenadePrefab;
    public Transform? GrenadePosition;
    public Transform? GrenadeArmParent;
}

public sealed class PlayerSettingsIK
{
    public Transform? LookAt;
    public Transform? Spine;
    public Vector3 SpineRotation;
}

public sealed class PlayerWeaponSettings
{
    public LayerMask shootingLayers;
    public PlayerWeapon? CurrentWeapon;
    /// <summary>
    /// Starts with no slots, so indexing throws until a longer array is assigned.
    /// </summary>
    public PlayerWeapon?[] AllWeapons = Array.Empty<PlayerWeapon?>();
}

/// <summary>The player's sounds, all played through one voice.</summary>
public sealed class PlayerSounds
{
    public Engine.Audio.AudioSource? AudioSource;
    public Engine.Audio.AudioClip? JumpSound;
    public Engine.Audio.AudioClip? LandSound;
    public Engine.Audio.AudioClip? ZoomInSound;
    public Engine.Audio.AudioClip? ZoomOutSound;
    public Engine.Audio.AudioClip? ChangeWeaponSound;
    public Engine.Audio.AudioClip? HitSound;
}
