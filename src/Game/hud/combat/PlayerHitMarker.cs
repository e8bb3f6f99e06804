using System;
using System.Numerics;
using Brenmoor;
using Brenmoor.UI;
using Engine;

namespace Korvath.UI;

/// <summary>
/// Direction-of-damage markers: every hit on the player puts a marker from <see cref="hitMarkerPrefab"/> on this
/// element, turned so that its top points from the screen's centre toward the attacker (up for one ahead, down for
/// one behind, right for one on the right), and removes it a second later. Shown when the scene has loaded, hidden
/// while paused and for good when the player dies; the markers are its children, so they hide with it.
/// </summary>
public sealed class PlayerHitMarker : CanvasElement
{
    /// <summary>One marker, pointing to the top of the screen when unrotated; its own fade is the template's.</summary>
    public Prefab? hitMarkerPrefab;

    public PlayerBehaviour? player;

    /// <summary>How long a marker stays, seconds of game time.</summary>
    public const float MarkerLifetime = 1f;

    public override void Subscribe()
    {
        base.Subscribe();
        Events.SceneLoaded += Show;
        Events.GamePaused += Hide;
        Events.GameResumed += Show;
        Events.PlayerDied += Hide;
        Events.PlayerBulletHit += OnPlayerBulletHit;
        Events.PlayerZombieHit += OnPlayerZombieHit;
    }

    public override void Unsubscribe()
    {
        base.Unsubscribe();
        Events.SceneLoaded -= Show;
        Events.GamePaused -= Hide;
        Events.GameResumed -= Show;
        Events.PlayerDied -= Hide;
        Events.PlayerBulletHit -= OnPlayerBulletHit;
        Events.PlayerZombieHit -= OnPlayerZombieHit;
    }

    protected override void Start() => player = PlayerBehaviour.GetInstance();

    /// <summary>A soldier's bullet: the marker points to the gun that fired it, or to where the bullet set off from
    /// when that gun is gone.</summary>
    public void OnPlayerBulletHit(EnemyBullet bullet)
    {
        if (bullet.MasterOfBullet is { IsDestroyed: false } gun)
            CreateHitMarkerObject(gun.position);
        else
            CreateHitMarkerObject(bullet.StartPosition);
    }

    public void OnPlayerZombieHit(ZombieBehaviour zombie) => CreateHitMarkerObject(zombie.GetPosition());

    /// <summary>The marker's turn for an attacker at <paramref name="attacker"/>, degrees about the screen's axis
    /// (counter-clockwise positive, as UI rotations are): 0 ahead, -90 on the right, 90 on the left, 180 behind.</summary>
    public static float MarkerAngle(Transform player, Vector3 attacker)
    {
        var local = player.InverseTransformPoint(attacker);
        var angle = MathF.Atan2(local.X, local.Z);
        return -angle * 57.29578f;
    }

    public GameObject? CreateHitMarkerObject(Vector3 attacker)
    {
        if (player is not { IsDestroyed: false })
            player = PlayerBehaviour.GetInstance();
        if (player is null || hitMarkerPrefab is null)
            return null;
        var marker = Instantiate(hitMarkerPrefab, transform);
        marker.transform.rotation = Quaternion.Euler(0f, 0f, MarkerAngle(player.transform, attacker));
        Destroy(marker, MarkerLifetime);
        return marker;
    }
}
