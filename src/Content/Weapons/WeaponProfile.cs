using System.Numerics;
using Engine.Audio;

namespace Korvath.Content.Weapons;

/// <summary>Everything that tells one kind of gun from another: its name and tag, counts and timings, recoil and
/// shake, scope, bullet damage, sound, and the model with its muzzle, left-hand grip and scope eye points (gun
/// space, metres).</summary>
public sealed record WeaponProfile(
    WeaponKind kind,
    string displayName,
    int magazine,
    int reserve,
    float shootFrequency,
    float minRecoilY,
    float maxRecoilY,
    float recoilX,
    float shake,
    float damage,
    bool canAim,
    bool firstPersonScope,
    float aimFieldOfView,
    AudioClip shot,
    GunPart[] parts,
    Vector3 muzzle,
    Vector3 leftHand,
    Vector3 scopeEye)
{
    public string tag => WeaponTags.Of(kind);
}
