using System.Collections.Generic;
using System.Globalization;
using Engine;
using Engine.UI;

namespace Korvath;

/// <summary>The player's hand grenade: the blast kills soldiers and zombies in its radius, blows up vehicles and
/// kills the player when very close. An optional fuse display shows the seconds left and a draining fill.</summary>
public class PlayerGrenade : AbstractGrenade
{
    /// <summary>A filled image whose fill is the fraction of the fuse left; optional.</summary>
    public Image? fillImage;

    /// <summary>Shows the whole seconds left, rounded up, as "05s"; optional.</summary>
    public Text? infoText;

    private int shownSeconds = int.MinValue;

    protected override void Update()
    {
        if (infoText is not null)
        {
            var seconds = Mathf.CeilToInt(currentDelay);
            if (seconds != shownSeconds)
            {
                shownSeconds = seconds;
                infoText.text = string.Format(CultureInfo.InvariantCulture, "{0:00}s", seconds);
            }
        }
        if (fillImage is not null)
            fillImage.fillAmount = delay > 0f ? currentDelay / delay : 0f;
    }

    /// <summary>For each collider, the first rule that applies to the collider's own object: a soldier goes to its
    /// death state, a vehicle explodes, the player and zombies are told of the hit. A receiver on a child object
    /// (a body part) matches nothing.</summary>
    protected override void AbstractImpact(IReadOnlyList<Collider> nearbyColliders)
    {
        foreach (var c in nearbyColliders)
        {
            if (c.IsDestroyed)
                continue;
            var go = c.gameObject;
            if (go.GetComponent<EnemyBehaviour>() is { } enemy)
            {
                if (enemy.deathState is not null)
                    enemy.ChangeState(enemy.deathState);
            }
            else if (go.GetComponent<VehicleHP>() is { } vehicle)
                vehicle.Explode();
            else if (go.GetComponent<PlayerBehaviour>() is { } player)
                player.OnGrenadeHit(this);
            else if (go.GetComponent<ZombieBehaviour>() is { } zombie)
                zombie.OnGrenadeHit(this);
        }
    }
}
