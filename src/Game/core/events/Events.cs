/*
 * Holds the process-wide events through which game code signals without knowing who listens. A
 * sender invokes Call on a field, and the handlers attached with += run inside that call, before
 * it returns. TweenManager, for example, attaches to ApplicationPaused and ApplicationResumed to
 * halt and restart the tweens. A new event needs only a public static field of an event type here,
 * as the static constructor fills it in.
 */
using System;
using System.Reflection;
using Korvath;

namespace Brenmoor;

/// <summary>
/// The event hub's registry: one event per public static field, created together the first time any field is
/// touched and never replaced. Each event is made by reflection over the fields, with the field's name as the
/// event's name. Subscriber lists outlive scenes: components remove exactly what they subscribed when destroyed.
/// </summary>
public static class Events
{
    /// <summary>
    /// The null is only a placeholder: field initializers run before the constructor body, which
    /// then stores the real event. The fields are not readonly because += and -= from other classes
    /// assign to them.
    /// </summary>
    public static Event ApplicationPaused = null!;
    public static Event ApplicationResumed = null!;
    public static Event SceneLoaded = null!;
    /// <summary>
    /// The type argument fixes what Call must be given and what each handler receives.
    /// </summary>
    public static Event<EnemyBehaviour> EnemyCreated = null!;
    public static Event<EnemyBehaviour> EnemyKilled = null!;
    public static Event EnemyHeadshot = null!;
    public static Event GamePaused = null!;
    public static Event GameResumed = null!;
    public static Event GameFinished = null!;
    public static Event GameReplay = null!;
    public static Event GameLoadHomeScene = null!;
    public static Event SceneUnload = null!;
    public static Event JumpRequested = null!;
    public static Event CrouchRequested = null!;
    public static Event FireRequested = null!;
    public static Event ReloadRequested = null!;
    public static Event AimActivateRequested = null!;
    public static Event WeaponChooseStartRequest = null!;
    public static Event WeaponChooseFinishRequest = null!;
    public static Event<int> SwapWeaponRequested = null!;
    public static Event<int> DropWeaponRequested = null!;
    public static Event UseVehicleRequested = null!;
    public static Event GrenadeStartThrowRequest = null!;
    public static Event GrenadeFinishThrowRequest = null!;
    public static Event GamePauseRequested = null!;
    public static Event GameResumeRequested = null!;
    public static Event GameReplayRequested = null!;
    public static Event GameLoadHomeSceneRequested = null!;
    public static Event RequestMenu = null!;
    public static Event RequestMenuSettings = null!;
    public static Event RequestMenuWeapon = null!;
    public static Event RequestMenuLocation = null!;
    public static Event<int> RequestMenuDownloading = null!;
    public static Event MenuClickSound = null!;
    public static Event PlayerAimActivated = null!;
    public static Event PlayerAimDeactivated = null!;
    public static Event PlayerStartGrenadeThrow = null!;
    public static Event PlayerFinishGreandeThrow = null!;
    public static Event<PlayerWeapon> PlayerPickedUpWeapon = null!;
    public static Event<PlayerWeapon> PlayerDropWeapon = null!;
    public static Event PlayerHideWeapon = null!;
    public static Event PlayerShowWeapon = null!;
    public static Event PlayerChangedWeapon = null!;
    public static Event PlayerReloaded = null!;
    public static Event PlayerStand = null!;
    public static Event PlayerCrouch = null!;
    public static Event PlayerFire = null!;
    public static Event PlayerDied = null!;
    public static Event PlayerDetectVehicle = null!;
    public static Event PlayerUndetectVehicle = null!;
    public static Event PlayerGetInVehicle = null!;
    public static Event PlayerGetOutVehicle = null!;
    public static Event PlayerChangedHP = null!;
    public static Event<EnemyBullet> PlayerBulletHit = null!;
    public static Event<ZombieBehaviour> PlayerZombieHit = null!;
    public static Event<ZombieBehaviour> ZombieCreated = null!;
    public static Event<ZombieBehaviour> ZobmieKilled = null!;
    public static Event ZombieHeadshot = null!;

    /// <summary>
    /// The runtime runs this once, before the first access to a field, so callers need no set-up
    /// call. An exception in it would make every later access fail with
    /// TypeInitializationException.
    /// </summary>
    static Events()
    {
        // Only public static fields are found, so an event declared private or internal would stay
        // null.
        foreach (var field in typeof(Events).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            // The field's own type is constructed, which covers plain and generic events alike:
            // EnemyCreated gets a new Event of EnemyBehaviour named "EnemyCreated". This relies on
            // each event class having a public constructor that takes just the name.
            if (typeof(IEvent).IsAssignableFrom(field.FieldType))
                field.SetValue(null, Activator.CreateInstance(field.FieldType, field.Name));
        }
    }
}
