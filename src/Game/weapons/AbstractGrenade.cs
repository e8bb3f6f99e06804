using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Brenmoor.Core;
using Engine;
using Engine.Audio;
using Engine.Effects;

namespace Korvath;

/// <summary>
/// A grenade: taken into the hand with its fuse burning (<see cref="OnReady"/>), thrown (<see cref="Throw"/>), and
/// exploding on the first frame after <see cref="delay"/> seconds of game time, held or not. The explosion detaches
/// and plays its effect and sound, pushes every rigid body within <see cref="explosionRadius"/>, hands the colliders
/// it found to <see cref="AbstractImpact"/> and removes the grenade.
/// </summary>
public abstract partial class AbstractGrenade : Base
{
    /// <summary>Metres per second along the view direction at launch.</summary>
    public const float LaunchSpeed = 10f;

    /// <summary>Metres per second added straight up at launch.</summary>
    public const float LaunchLift = 7f;

    /// <summary>Fuse time, seconds.</summary>
    public float delay = 5f;

    /// <summary>Radius of the blast, metres.</summary>
    public float explosionRadius = 5f;

    /// <summary>Strength of the push on rigid bodies, falling off to nothing at the radius.</summary>
    public float explosionForce = 1000f;

    /// <summary>The blast effect, a child of the grenade until the explosion.</summary>
    public ParticleSystem? explosionParticle;

    /// <summary>The blast sound, a child of the grenade until the explosion.</summary>
    public AudioSource? explosionSound;

    /// <summary>Fuse time left, seconds.</summary>
    protected float currentDelay;

    /// <summary>The grenade is held and pinned to its hand pose.</summary>
    protected bool isInHand;

    protected Vector3 localPos;
    protected Vector3 localRot;

    private bool exploded;
    private bool fuseLit;

    /// <summary>Fuse time left, seconds (0 before the fuse is lit; may dip just below 0 on the last frame).</summary>
    public float CurrentDelay => currentDelay;

    public bool IsInHand => isInHand;

    public bool HasExploded => exploded;

    /// <summary>The launch velocity of a throw along the unit view direction <paramref name="viewForward"/>:
    /// 10 m/s along it plus 7 m/s up, so a throw looking straight down leaves at (0, -3, 0).</summary>
    public static Vector3 LaunchVelocity(Vector3 viewForward) => viewForward * LaunchSpeed + new Vector3(0f, LaunchLift, 0f);

    /// <summary>The grenade was just spawned in the hand: pins it to its current local pose, lets only its parent
    /// move its body and lights the fuse. The fuse is lit once; a second call only pins the grenade again.</summary>
    public virtual void OnReady()
    {
        isInHand = true;
        localPos = transform.localPosition;
        localRot = transform.localEulerAngles;
        transform.localPosition = localPos;
        transform.localEulerAngles = localRot;
        var body = GetComponent<Rigidbody>();
        if (body is not null)
            body.isKinematic = true;
        if (fuseLit)
            return;
        fuseLit = true;
        StartCoroutine(Fuse());
    }

    /// <summary>Lets go of the grenade where it is in the world and gives it <paramref name="velocity"/> (metres per
    /// second, world space). A grenade that has already exploded (its fuse ran out in the hand just before the
    /// release) stays where it blew up.</summary>
    public virtual void Throw(Vector3 velocity)
    {
        if (exploded)
            return;
        isInHand = false;
        transform.SetParent(null, true);
        var body = GetComponent<Rigidbody>();
        if (body is null)
            return;
        body.isKinematic = false;
        body.velocity = velocity;
    }

    /// <summary>Keeps a held grenade fixed in the hand whatever the physics step did to it.</summary>
    protected override void FixedUpdate()
    {
        if (!isInHand)
            return;
        transform.localPosition = localPos;
        transform.localEulerAngles = localRot;
    }

    private IEnumerator Fuse()
    {
        currentDelay = delay;
        while (currentDelay > 0f)
        {
            currentDelay -= Time.deltaTime;
            yield return null;
        }
        Explode();
    }

    /// <summary>Blows the grenade up now; a second call does nothing.</summary>
    public void Explode()
    {
        if (exploded)
            return;
        exploded = true;
        var center = transform.position;

        if (explosionParticle is not null && !explosionParticle.IsDestroyed)
        {
            explosionParticle.transform.SetParent(null, true);
            explosionParticle.Play();
            Destroy(explosionParticle.gameObject, explosionParticle.main.duration);
        }
        if (explosionSound is not null && !explosionSound.IsDestroyed)
        {
            explosionSound.transform.SetParent(null, true);
            explosionSound.Play();
            Destroy(explosionSound.gameObject, explosionSound.clip?.length ?? 0f);
        }

        var nearby = Physics.OverlapSphere(center, explosionRadius);
        var others = new List<Collider>(nearby.Length);
        foreach (var c in nearby)
        {
            if (c.gameObject != gameObject)
                others.Add(c);
        }
        foreach (var c in others)
        {
            var body = c.attachedRigidbody;
            if (body is not null && !body.isKinematic)
                body.AddExplosionForce(explosionForce, center, explosionRadius);
        }
        AbstractImpact(others);
        Destroy(gameObject);
    }

    /// <summary>What the blast does to the colliders found within its radius, in the order found.</summary>
    protected abstract void AbstractImpact(IReadOnlyList<Collider> nearbyColliders);
}
