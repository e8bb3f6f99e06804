using System;
using System.Collections;
using Brenmoor;
using Brenmoor.Core;
using Engine;
using Engine.Audio;

namespace Korvath;

/// <summary>
/// A car the player can drive: where the driver sits and where they are put on getting out, the engine sound whose
/// pitch rises with speed, and the enemies it runs over. Getting in releases the brakes; getting out sets them all,
/// so a parked car holds still. The engine falls silent while the game is paused or finished.
/// </summary>
/// <remarks>Awake finds the rigidbody and the <see cref="WheelDrive"/> and subscribes to the pause, resume and finish
/// events; OnDestroy unsubscribes. The pitch follows speed from a routine that runs while the player is in.</remarks>
public class Vehicle : Base
{
    /// <summary>Where the driver sits.</summary>
    public Transform? playerSit;

    /// <summary>Where the player is put (1.5 m higher) on getting out.</summary>
    public Transform? playerStand;

    /// <summary>The engine sound; optional.</summary>
    public AudioSource? idleSound;

    private Rigidbody? _rigidbody;
    private WheelDrive? _wheelDrive;

    /// <summary>Whether the player drives this car.</summary>
    public bool IsPlayerIn { get; private set; }

    /// <summary>The car's speed in m/s.</summary>
    public float Speed => _rigidbody?.velocity.Length() ?? 0f;

    protected override void Awake()
    {
        _rigidbody = GetComponent<Rigidbody>();
        _wheelDrive = GetComponent<WheelDrive>();
        Events.GamePaused += OnGamePaused;
        Events.GameResumed += OnGameResumed;
        Events.GameFinished += OnGameFinished;
    }

    protected override void OnDestroy()
    {
        Events.GamePaused -= OnGamePaused;
        Events.GameResumed -= OnGameResumed;
        Events.GameFinished -= OnGameFinished;
    }

    /// <summary>The player sat down: the engine starts, the brakes come off and the pitch follows the speed.</summary>
    public virtual void PlayerGetIn()
    {
        IsPlayerIn = true;
        if (idleSound is not null)
            idleSound.Play();
        _wheelDrive?.DeactivateBrake();
        StartCoroutine(EnginePitch());
    }

    /// <summary>The player got out: the engine stops and every brake goes on.</summary>
    public virtual void PlayerGetOut()
    {
        IsPlayerIn = false;
        if (idleSound is not null)
            idleSound.Stop();
        _wheelDrive?.Brake();
    }

    /// <summary>Once per frame while the player is in: pitch 1 at rest, rising by 0.05 per m/s up to 2 at 20 m/s.</summary>
    private IEnumerator EnginePitch()
    {
        while (IsPlayerIn && idleSound is not null)
        {
            idleSound.pitch = MathF.Min(2f, 1f + 0.05f * Speed);
            yield return null;
        }
    }

    /// <summary>An enemy bullet hit this car while the player drives it: the car is open, so the driver takes the
    /// hit (its damage, the hit sound and the marker pointing at the shooter).</summary>
    public void OnDriverShot(EnemyBullet bullet)
    {
        if (IsPlayerIn && PlayerBehaviour.GetInstance() is { IsDrivingVehicle: true } driver && driver.DrivingVehicle == this)
            driver.OnBulletHit(bullet);
    }

    /// <summary>An enemy the car touched dies, if the player is driving a car just then.</summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.gameObject;
        if (other.GetComponentInParent<EnemyBehaviour>() is { } enemy)
            enemy.OnVehicleCollision();
        else if (other.GetComponentInParent<ZombieBehaviour>() is { } zombie)
            zombie.OnVehicleCollision();
    }

    private void OnGamePaused()
    {
        if (idleSound is not null)
            idleSound.Stop();
    }

    private void OnGameResumed()
    {
        if (IsPlayerIn && idleSound is not null)
            idleSound.Play();
    }

    private void OnGameFinished()
    {
        if (idleSound is not null)
            idleSound.Stop();
    }
}
