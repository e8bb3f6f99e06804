using Brenmoor;
using Brenmoor.UI;
using Engine.UI;

namespace Korvath.UI;

/// <summary>
/// The crosshair at the screen's centre, where the aim ray goes: the enemy crosshair while a soldier or a zombie (or
/// any part of one) is under the aim, the peaceful one otherwise, and neither while the player runs (unless
/// <see cref="showCrosshairWhileRunning"/>), is unarmed, throws a grenade or drives, or looks through a first-person
/// scope (whose own reticle shows then). Decided every frame while the player lives; shown when the scene has
/// loaded, hidden while paused and for good when the player dies.
/// </summary>
public sealed class PlayerCrosshair : CanvasElement
{
    public Image? peacefulCrosshair;
    public Image? enemyCrosshair;
    public bool showCrosshairWhileRunning = true;

    private PlayerBehaviour? _player;

    public override void Subscribe()
    {
        base.Subscribe();
        Events.SceneLoaded += Show;
        Events.GamePaused += Hide;
        Events.GameResumed += Show;
        Events.PlayerDied += Hide;
    }

    public override void Unsubscribe()
    {
        base.Unsubscribe();
        Events.SceneLoaded -= Show;
        Events.GamePaused -= Hide;
        Events.GameResumed -= Show;
        Events.PlayerDied -= Hide;
    }

    protected override void Start() => _player = PlayerBehaviour.GetInstance();

    protected override void Update()
    {
        if (_player is not { IsDestroyed: false })
            _player = PlayerBehaviour.GetInstance();
        if (_player is { IsAlive: true })
            UpdateAim();
    }

    /// <summary>Enables one of the two crosshairs, or neither, for what the player does and aims at now.</summary>
    public void UpdateAim()
    {
        var p = _player;
        if (p is null)
            return;
        if ((p.IsRunning && !showCrosshairWhileRunning) || p.IsUnarmedMode || p.IsThrowingGrenade || p.IsDrivingVehicle)
            Set(false, false);
        else if (p.IsAiming && p.CurrentWeaponBehaviour is { IsDestroyed: false } weapon && weapon.ScopeSettings.IsFPS)
            Set(false, false);
        else if (p.FireHitObject is { IsDestroyed: false } hit &&
                 (hit.GetComponentInParent<EnemyBehaviour>() is not null || hit.GetComponentInParent<ZombieBehaviour>() is not null))
            Set(false, true);
        else
            Set(true, false);
    }

    private void Set(bool peaceful, bool enemy)
    {
        if (peacefulCrosshair is not null)
            peacefulCrosshair.enabled = peaceful;
        if (enemyCrosshair is not null)
            enemyCrosshair.enabled = enemy;
    }
}
