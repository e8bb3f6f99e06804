using System.Numerics;
using Brenmoor.Core;
using Engine;
using Engine.Effects;

namespace Korvath;

/// <summary>
/// A visible bullet flying straight at a fixed speed. Each frame its position is recomputed from the spawn time,
/// place and direction, and one line test covers the whole stretch flown since the last frame, so a fast bullet
/// cannot step over a thin collider. The first hit leaves decals, is handed to <see cref="OnBulletCollision"/> and
/// removes the bullet; a bullet that hits nothing is removed after <see cref="lifeTime"/> seconds of game time.
/// </summary>
public abstract partial class AbstractBullet : Base
{
    /// <summary>Metres per second.</summary>
    public float speed = 100f;

    /// <summary>Health taken from the target per hit, before the hit receiver's multiplier.</summary>
    public float damage = 1f;

    /// <summary>Seconds of game time after which a bullet that hit nothing is removed.</summary>
    public float lifeTime = 2f;

    public LayerMask hitLayers;

    /// <summary>The decal table; null leaves no decals.</summary>
    public BulletDecals? decals;

    private float _startShootTime;
    private Vector3 _startPosition;
    private Vector3 _startDirection;
    private bool hasHit;

    /// <summary>Game time at spawn.</summary>
    public float StartShootTime => _startShootTime;

    /// <summary>World position at spawn.</summary>
    public Vector3 StartPosition => _startPosition;

    /// <summary>World forward direction at spawn, unit length.</summary>
    public Vector3 StartDirection => _startDirection;

    protected override void Awake()
    {
        _startShootTime = Time.time;
        _startPosition = transform.position;
        _startDirection = transform.forward;
        Destroy(gameObject, lifeTime);
    }

    protected override void Update()
    {
        if (hasHit)
            return;
        var current = transform.position;
        var next = _startPosition + _startDirection * (speed * (Time.time - _startShootTime));
        if (Physics.Linecast(current, next, out var hit, hitLayers))
        {
            hasHit = true;
            transform.position = hit.point;
            SpawnDecals(hit);
            OnBulletCollision(hit);
            Destroy(gameObject);
            return;
        }
        transform.position = next;
    }

    /// <summary>Spawns the decals of every matching table entry at the hit point, turned so that their up axis is the
    /// surface normal and parented to the hit collider's object so they move with it. A decal template carrying a
    /// particle effect lives for the effect's duration, any other for the table's <see cref="BulletDecals.destroyTime"/>.</summary>
    private void SpawnDecals(RaycastHit hit)
    {
        if (decals is null)
            return;
        var rotation = Quaternion.FromToRotation(Vector3.up, hit.normal);
        var parent = hit.collider.transform;
        foreach (var property in decals.decalProperties)
        {
            if (property is null || !property.Matches(hit.collider.sharedMaterial))
                continue;
            foreach (var prefab in property.decalPrefabs)
            {
                if (prefab is null)
                    continue;
                var decal = Instantiate(prefab, hit.point, rotation, parent);
                var particles = decal.GetComponent<ParticleSystem>();
                Destroy(decal, particles is not null ? particles.main.duration : decals.destroyTime);
            }
        }
    }

    /// <summary>Called once, on the first hit, with the hit record; the bullet is removed afterwards.</summary>
    protected abstract void OnBulletCollision(RaycastHit hit);
}
