using System;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Effects;
using Engine.Rendering;
using Korvath.Content.Kit;

namespace Korvath.Content.Weapons;

/// <summary>
/// Builds gun objects: the model, <see cref="PlayerWeapon"/> with the gun's values, a muzzle with an additive flash,
/// the shot and empty-click sounds, the left-hand grip, and the pickup (<see cref="WeaponPickUp"/> with a trigger box
/// and <see cref="WeaponPickUpAdditional"/> with a display animation), and for a scoped gun a <see cref="WeaponSway"/> on
/// the model's pivot (the gun itself moves between hand and scope mount). A lying gun is shown twice as big, slowly
/// turning and bobbing; a gun built for the hand is normal size and still.
/// </summary>
/// <remarks>
/// The grip pose is for the right-hand bone of <see cref="Kit.HumanoidBuilder"/>, whose +Y runs up the forearm and
/// +Z points forward (the thumb side): the barrel follows the forearm out of the hand (the hand's -Y) with the
/// gun's top on the thumb side, the grip in the palm. A gun placed in a level leaves <c>parentBone</c> empty; the
/// picking player's right hand is found then.
/// </remarks>
public static class WeaponBuilder
{
    /// <summary>The grip's local position under the right-hand bone, metres.</summary>
    public static readonly Vector3 GripPosition = new(0f, -0.07f, 0.015f);

    /// <summary>The grip's local Euler angles under the right-hand bone: barrel along the hand's -Y.</summary>
    public static readonly Vector3 GripAngles = new(90f, 0f, 0f);

    /// <summary>The name of the display pivot: the animator moves positions only on the hips channel, so the pivot
    /// that bobs carries that bone name.</summary>
    public const string DisplayPivot = HumanBone.Hips;

    private static AnimatorController? display;

    /// <summary>A gun of <paramref name="kind"/> at <paramref name="position"/>, lying in the level (a pickup, twice as
    /// big and animated) or ready for the hand.</summary>
    public static GameObject Build(WeaponKind kind, Vector3 position, bool lying)
    {
        var p = WeaponCatalog.Get(kind);
        var go = new GameObject(p.displayName) { tag = p.tag };
        go.transform.position = position;

        var pivot = new GameObject(DisplayPivot);
        pivot.transform.SetParent(go.transform, false);
        var model = new GameObject("Model");
        model.transform.SetParent(pivot.transform, false);
        model.AddComponent<MeshFilter>().sharedMesh = GunModels.Mesh(kind);
        model.AddComponent<MeshRenderer>().sharedMaterial = GunModels.Material;

        var weapon = go.AddComponent<PlayerWeapon>();
        weapon.BulletPrefab = BulletTemplates.Player(kind);
        weapon.MagCapacity = p.magazine;
        weapon.BulletsInMag = p.magazine;
        weapon.BulletsAmount = p.reserve;
        weapon.ShootFrequency = p.shootFrequency;
        weapon.MinDeviationAlongY = p.minRecoilY;
        weapon.MaxDeviationAlongY = p.maxRecoilY;
        weapon.DeviationAlongX = p.recoilX;
        weapon.CameraShakeForce = p.shake;
        weapon.ScopeSettings.IsAimingAvailable = p.canAim;
        weapon.ScopeSettings.IsFPS = p.firstPersonScope;
        weapon.ScopeSettings.FieldOfView = p.aimFieldOfView;

        var muzzle = Nodes.Child("Muzzle", go.transform, p.muzzle);
        weapon.BulletPosition = muzzle;
        weapon.FireParticleSystem = MuzzleFlash(muzzle, kind == WeaponKind.Shotgun ? 1.6f : kind == WeaponKind.Pistol ? 0.7f : 1f);
        weapon.LeftHandIk = Nodes.Child("LeftHandIk", go.transform, p.leftHand);

        weapon.FireSound = go.AddComponent<AudioSource>();
        weapon.FireSound.clip = p.shot;
        weapon.FireSound.playOnAwake = false;
        weapon.FireSound.spatialBlend = 0.7f;
        weapon.FireSound.minDistance = 4f;
        var click = new GameObject("Empty Click").AddComponent<AudioSource>();
        click.transform.SetParent(go.transform, false);
        click.clip = Kit.SoundBank.Shared.EmptyClick;
        click.playOnAwake = false;
        weapon.IdleSound = click;
        weapon.Validate();

        var trigger = go.AddComponent<BoxCollider>();
        Bounds(p.parts, out var center, out var size);
        trigger.center = center;
        trigger.size = size + new Vector3(0.1f);
        // A gun built for the hand has its pickup volume off until it is dropped.
        trigger.enabled = lying;
        var pickUp = go.AddComponent<WeaponPickUp>();
        pickUp.localPosition = GripPosition;
        pickUp.localEulerAngles = GripAngles;

        go.AddComponent<Rig>().Bind(new[] { DisplayPivot });
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = DisplayController;
        animator.enabled = lying;
        // The shadow of a gun lying in the level; the display turns it off in the hand.
        var shadow = go.AddComponent<BlobShadow>();
        shadow.radius = MathF.Max(size.X, size.Z) * WeaponPickUpAdditional.LyingScale.X * 0.28f;
        shadow.opacity = 0.5f;
        shadow.enabled = lying;
        go.AddComponent<WeaponPickUpAdditional>();
        if (p.firstPersonScope)
            pivot.AddComponent<WeaponSway>();
        go.transform.localScale = lying ? WeaponPickUpAdditional.LyingScale : Vector3.One;
        return go;
    }

    /// <summary>A template of <see cref="Build"/> at the origin.</summary>
    public static Prefab Template(WeaponKind kind, bool lying) =>
        new((lying ? "Lying " : "") + WeaponTags.Of(kind), () => Build(kind, Vector3.Zero, lying));

    /// <summary>Metres between the camera lens and a first-person scope's eyepiece.</summary>
    public const float EyeRelief = 0.12f;

    /// <summary>Metres ahead of the eyepiece at which a scoped gun's barrel line crosses the sight line: the gun is
    /// tipped up by the tiny angle that brings the barrel, which runs below the scope, onto the aim there.</summary>
    public const float ZeroDistance = 40f;

    /// <summary>
    /// Hangs a weapon's aiming points off a camera rig. The aimed camera position is a point under the rig's pivot
    /// (the camera container's parent), where the container moves while aiming: over the shoulder
    /// (<see cref="Characters.CameraRig.AimOffset"/>) or, for a first-person scope, at the eye
    /// (<see cref="Characters.CameraRig.EyeOffset"/>). A first-person scope also gets a mount on the camera that carries
    /// the gun with the eyepiece centred <see cref="EyeRelief"/> in front of the lens and the barrel zeroed at
    /// <see cref="ZeroDistance"/>.
    /// </summary>
    public static void WireToCamera(PlayerWeapon weapon, Transform camera)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        ArgumentNullException.ThrowIfNull(camera);
        var s = weapon.ScopeSettings;
        if (!s.IsAimingAvailable)
            return;
        var pivot = camera.parent?.parent ?? camera.parent ?? camera;
        var aimed = s.IsFPS ? Characters.CameraRig.EyeOffset : Characters.CameraRig.AimOffset;
        s.CameraPosition = Nodes.Child("Aim Position " + weapon.gameObject.tag, pivot, aimed);
        if (!s.IsFPS)
            return;
        var kind = WeaponTags.KindOf(weapon.gameObject.tag);
        var profile = kind is { } k ? WeaponCatalog.Get(k) : null;
        var eye = profile?.scopeEye ?? Vector3.Zero;
        var drop = profile is null ? 0f : eye.Y - profile.muzzle.Y;
        var tilt = Quaternion.Euler(-MathF.Atan2(drop, ZeroDistance) * 180f / MathF.PI, 0f, 0f);
        var mount = Nodes.Child("Scope Mount " + weapon.gameObject.tag, camera, Vector3.Zero);
        s.WeaponParent = mount;
        var pose = Nodes.Child("Scope Pose", mount, new Vector3(0f, 0f, EyeRelief) - Vector3.Transform(eye, tilt));
        pose.localRotation = tilt;
        s.WeaponLocalPositionRotation = pose;
    }

    /// <summary>A slow turn (one round in 6 s) and a 6 cm bob, looping, on the display pivot.</summary>
    public static AnimatorController DisplayController => display ??= MakeDisplay();

    private static AnimatorController MakeDisplay()
    {
        const float length = 6f;
        const int keys = 12;
        var times = new float[keys + 1];
        var turns = new Quaternion[keys + 1];
        var bob = new (float, Vector3)[keys + 1];
        for (var i = 0; i <= keys; i++)
        {
            var f = (float)i / keys;
            times[i] = f * length;
            turns[i] = Quaternion.Euler(0f, f * 360f, 0f);
            bob[i] = (f * length, new Vector3(0f, 0.03f + 0.03f * MathF.Sin(f * MathF.PI * 4f), 0f));
        }
        var clip = new AnimationClip("Lying Gun", length, loop: true)
            .SetRotationKeys(DisplayPivot, times, turns)
            .SetRootPositionKeys(bob);
        var controller = new AnimatorController("Lying Gun");
        controller.AddLayer("Base").AddState("Turn", clip);
        return controller;
    }

    /// <summary>A short additive burst of hot yellow at the muzzle, scaled for the gun.</summary>
    private static ParticleSystem MuzzleFlash(Transform muzzle, float scale)
    {
        var flash = new GameObject("Muzzle Flash").AddComponent<ParticleSystem>();
        flash.transform.SetParent(muzzle, false);
        flash.main.loop = false;
        flash.main.playOnAwake = false;
        flash.main.duration = 0.05f;
        flash.main.startLifetime = new MinMaxCurve(0.035f, 0.07f);
        flash.main.startSpeed = new MinMaxCurve(0.5f * scale, 2.5f * scale);
        flash.main.startSize = new MinMaxCurve(0.08f * scale, 0.2f * scale);
        flash.main.startRotation = new MinMaxCurve(0f, 360f);
        flash.main.startColor = new MinMaxGradient(new Color(1f, 0.9f, 0.55f), new Color(1f, 0.62f, 0.22f));
        flash.main.maxParticles = 24;
        flash.emission.rateOverTime = 0f;
        flash.emission.AddBurst(0f, (int)(8 * scale));
        flash.shape.angle = 16f;
        flash.shape.radius = 0.01f;
        flash.sizeOverLifetime.enabled = true;
        flash.sizeOverLifetime.endMultiplier = 0.3f;
        flash.colorOverLifetime.enabled = true;
        flash.colorOverLifetime.endColor = new Color(1f, 0.5f, 0.2f, 0f);
        flash.renderer.additive = true;
        return flash;
    }

    private static void Bounds(GunPart[] parts, out Vector3 center, out Vector3 size)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var part in parts)
        {
            var half = (part.round ? new Vector3(part.size.X, part.size.X, part.size.Z) : part.size) * 0.5f;
            min = Vector3.Min(min, part.center - half);
            max = Vector3.Max(max, part.center + half);
        }
        center = (min + max) * 0.5f;
        size = max - min;
    }
}
