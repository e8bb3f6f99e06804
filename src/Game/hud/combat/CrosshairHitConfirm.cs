using System;
using System.Collections.Generic;
using Brenmoor;
using Brenmoor.UI;
using Engine;
using Engine.UI;

namespace Korvath.UI;

/// <summary>
/// A short mark on the crosshair whenever a player bullet takes hit points off a soldier or a zombie: it flashes
/// for <see cref="flashTime"/> seconds and fades, in <see cref="killColor"/> when that hit killed. It follows every
/// enemy of the scene (those there when it starts and those created later) through their own hit-point
/// notifications, so the game's events and counters are untouched. Shown and hidden with the crosshair.
/// </summary>
public sealed class CrosshairHitConfirm : CanvasElement
{
    public Image? mark;
    public float flashTime = 0.28f;
    public Engine.Color hitColor = Engine.Color.white;
    public Engine.Color killColor = new(1f, 0.3f, 0.22f);

    private readonly Dictionary<EnemyBehaviour, Action> soldiers = new();
    private readonly Dictionary<ZombieBehaviour, Action> zombies = new();
    private EnemyBehaviour? hitSoldier;
    private ZombieBehaviour? hitZombie;
    private bool judged;
    private bool killed;
    private float left;

    /// <summary>Hits confirmed since the scene started.</summary>
    public int Confirmed { get; private set; }

    /// <summary>Whether the mark shows this frame, and whether in the kill colour.</summary>
    public bool IsFlashing => left > 0f;

    public bool IsKill => left > 0f && killed;

    public override void Subscribe()
    {
        base.Subscribe();
        Events.SceneLoaded += Show;
        Events.GamePaused += Hide;
        Events.GameResumed += Show;
        Events.PlayerDied += Hide;
        Events.EnemyCreated += Follow;
        Events.ZombieCreated += Follow;
    }

    public override void Unsubscribe()
    {
        base.Unsubscribe();
        Events.SceneLoaded -= Show;
        Events.GamePaused -= Hide;
        Events.GameResumed -= Show;
        Events.PlayerDied -= Hide;
        Events.EnemyCreated -= Follow;
        Events.ZombieCreated -= Follow;
        foreach (var (soldier, handler) in soldiers)
            soldier.onHpChanged -= handler;
        foreach (var (zombie, handler) in zombies)
            zombie.onHpChanged -= handler;
        soldiers.Clear();
        zombies.Clear();
    }

    protected override void Start()
    {
        foreach (var s in FindObjectsOfType<EnemyBehaviour>())
            Follow(s);
        foreach (var z in FindObjectsOfType<ZombieBehaviour>())
            Follow(z);
        if (mark is not null)
            mark.enabled = false;
    }

    private void Follow(EnemyBehaviour soldier)
    {
        if (soldiers.ContainsKey(soldier))
            return;
        Action handler = () => Flash(soldier, null);
        soldiers.Add(soldier, handler);
        soldier.onHpChanged += handler;
    }

    private void Follow(ZombieBehaviour zombie)
    {
        if (zombies.ContainsKey(zombie))
            return;
        Action handler = () => Flash(null, zombie);
        zombies.Add(zombie, handler);
        zombie.onHpChanged += handler;
    }

    private void Flash(EnemyBehaviour? soldier, ZombieBehaviour? zombie)
    {
        Confirmed++;
        left = flashTime;
        hitSoldier = soldier;
        hitZombie = zombie;
        judged = false;
        killed = false;
    }

    protected override void Update()
    {
        if (left <= 0f || mark is null)
            return;
        if (!judged)
        {
            // A hit is told before the death it causes, so the kill shows from the frame after.
            judged = true;
            killed = hitSoldier is { } s && !s.IsAlive() || hitZombie is { } z && !z.IsAlive();
        }
        left -= Time.deltaTime;
        var t = left > 0f ? left / flashTime : 0f;
        mark.enabled = left > 0f;
        var c = killed ? killColor : hitColor;
        mark.color = c.WithAlpha(c.a * t);
        mark.rectTransform.localScale = System.Numerics.Vector3.One * (1.3f - 0.3f * t);
    }
}
