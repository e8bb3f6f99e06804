using System;
using System.Numerics;
using Brenmoor.Core;
using Engine;
using Engine.Audio;
using Engine.Effects;

namespace Korvath;

/// <summary>A soldier's gun: enforces the rate of fire, plays the shot's sound and muzzle flash, and fires an
/// <see cref="EnemyBullet"/> from the muzzle exactly towards the asked point (no spread).</summary>
public class EnemyWeapon : Base
{
    /// <summary>The bullet to create; its root carries an <see cref="EnemyBullet"/>.</summary>
    public Prefab? BulletPrefab;

    /// <summary>The muzzle: bullets start here, and it is turned towards the target before each shot.</summary>
    public Transform? BulletPosition;

    /// <summary>Minimum seconds between two shots (game time).</summary>
    public float ShootFrequency = 0.14f;

    public AudioSource? FireSound;
    public ParticleSystem? FireParticleSystem;

    /// <summary>The weapon is ready to fire.</summary>
    public bool CanShoot { get; private set; } = true;

    private Action? canShootNow;
    private bool reportedMissingSetUp;
    private bool reportedMissingBullet;

    /// <summary>Fires at <paramref name="positionWhereToFire"/> (world) when ready; false, with nothing else
    /// happening, while cooling down or when the gun has no bullet or muzzle.</summary>
    public virtual bool Fire(Vector3 positionWhereToFire)
    {
        if (!CanShoot)
            return false;
        if (BulletPrefab is null || BulletPosition is null)
        {
            if (!reportedMissingSetUp)
                Debug.LogError("EnemyWeapon: BulletPrefab and BulletPosition must be set to fire.", this);
            reportedMissingSetUp = true;
            return false;
        }

        CanShoot = false;
        DelayAction(ShootFrequency, canShootNow ??= () => CanShoot = true, false);
        if (FireSound.Exists())
        {
            FireSound.Stop();
            FireSound.Play();
        }
        if (FireParticleSystem.Exists())
        {
            FireParticleSystem.Stop();
            FireParticleSystem.Play();
        }

        BulletPosition.LookAt(positionWhereToFire);
        var shot = Instantiate(BulletPrefab, BulletPosition.position, BulletPosition.rotation);
        if (shot.GetComponent<EnemyBullet>() is { } bullet)
            bullet.MasterOfBullet = transform;
        else if (!reportedMissingBullet)
        {
            reportedMissingBullet = true;
            Debug.LogError($"EnemyWeapon: the template '{BulletPrefab.name}' has no EnemyBullet on its root.", this);
        }
        return true;
    }
}
