using System;
using Brenmoor.UI;
using Engine;
using Engine.Testing;
using Engine.UI;
using Korvath.Content.Ui;
using Korvath.UI;

namespace Korvath.Game.Tests.Support;

/// <summary>A player whose readable state a HUD test sets directly: movement, aim, the object under the
/// crosshair, the weapon in hand and the health.</summary>
internal sealed class HudTestPlayer : PlayerBehaviour
{
    public float health = MaxHP;

    protected override void Awake() => SetInstance();

    protected override void Update() { }

    protected override void LateUpdate() { }

    protected override void OnDestroy() { }

    public override float GetCurrentHP() => health;

    public bool Running { set => IsRunning = value; }
    public bool Unarmed { set => IsUnarmedMode = value; }
    public bool Throwing { set => IsThrowingGrenade = value; }
    public bool Aiming { set => IsAiming = value; }
    public bool Alive { set => IsAlive = value; }
    public Transform? Under { set => FireHitObject = value; }
}

/// <summary>
/// The level HUD as the levels build it (<see cref="LevelHud"/>), a game manager and a <see cref="HudTestPlayer"/>
/// holding a rifle with 90 spare rounds and 30 in the magazine, in a scene of its own; the scene has loaded and one
/// frame has run.
/// </summary>
internal sealed class HudFixtures
{
    public HudTestPlayer Player = null!;
    public PlayerWeapon Rifle = null!;

    public static HudFixtures Load(HeadlessHost host, Action<HudFixtures>? build = null)
    {
        var f = new HudFixtures();
        host.LoadTestScene(() =>
        {
            new GameObject("GameManager").AddComponent<GameManager>();
            var go = new GameObject("Player");
            f.Player = go.AddComponent<HudTestPlayer>();
            f.Rifle = new GameObject("Rifle").AddComponent<PlayerWeapon>();
            f.Rifle.BulletsAmount = 90;
            f.Rifle.BulletsInMag = 30;
            f.Player.weaponSettings.CurrentWeapon = f.Rifle;
            LevelHud.Build();
            build?.Invoke(f);
        });
        host.Step();
        return f;
    }

    public static T Widget<T>() where T : CanvasElement => GameObject.Find("HUD")?.GetComponentInChildren<T>(true)
        ?? throw new InvalidOperationException($"the HUD has no {typeof(T).Name}");

    public static bool Shown<T>() where T : CanvasElement => Widget<T>().gameObject.activeInHierarchy;

    public static PlayerCrosshair Crosshair => Widget<PlayerCrosshair>();

    /// <summary>Which crosshair draws: "peaceful", "enemy" or "none".</summary>
    public static string Drawn
    {
        get
        {
            var c = Crosshair;
            var peaceful = c.peacefulCrosshair!.enabled && c.gameObject.activeInHierarchy;
            var enemy = c.enemyCrosshair!.enabled && c.gameObject.activeInHierarchy;
            return peaceful && enemy ? "both" : peaceful ? "peaceful" : enemy ? "enemy" : "none";
        }
    }

    public static Text AmmoText => Widget<PlayerBulletsCount>().bulletsCountText!;
}
