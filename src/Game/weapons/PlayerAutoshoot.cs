using Brenmoor;
using Brenmoor.Core;

namespace Korvath;

/// <summary>Fires by itself while the crosshair rests on a living soldier: it raises the fire request every such
/// frame, which is enough to fire at the weapon's full rate. Zombies and everything else are left alone.</summary>
public class PlayerAutoshoot : Base
{
    public bool isEnabled = true;

    /// <summary>Take <see cref="isEnabled"/> from the stored auto-shoot choice at creation.</summary>
    public bool useSavedData = true;

    private PlayerBehaviour? player;

    protected override void Awake()
    {
        player = GetComponent<PlayerBehaviour>();
        if (useSavedData)
            isEnabled = SaveLoad.IsAutoShoot;
    }

    protected override void Update()
    {
        if (!isEnabled || !player)
            return;
        var target = player!.FireHitObject;
        if (!target)
            return;
        var enemy = target!.root.GetComponent<EnemyBehaviour>();
        if (enemy is not null && enemy.currentState != enemy.deathState)
            Events.FireRequested.Call();
    }
}
