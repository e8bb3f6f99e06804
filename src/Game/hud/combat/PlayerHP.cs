using Brenmoor;
using Brenmoor.UI;
using Engine.UI;

namespace Korvath.UI;

/// <summary>The player's health bar: its fill is the share of health left, set whenever the health changes (until
/// then it shows the fill the scene gave it). Shown when the scene has loaded, hidden while paused and for good when
/// the player dies.</summary>
public sealed class PlayerHP : CanvasElement
{
    /// <summary>A filled image; fill 0..1 is the share of health left.</summary>
    public Image? healthBar;

    public override void Subscribe()
    {
        base.Subscribe();
        Events.SceneLoaded += Show;
        Events.GamePaused += Hide;
        Events.GameResumed += Show;
        Events.PlayerDied += Hide;
        Events.PlayerChangedHP += OnPlayerChangedHP;
    }

    public override void Unsubscribe()
    {
        base.Unsubscribe();
        Events.SceneLoaded -= Show;
        Events.GamePaused -= Hide;
        Events.GameResumed -= Show;
        Events.PlayerDied -= Hide;
        Events.PlayerChangedHP -= OnPlayerChangedHP;
    }

    /// <summary>Jumps the fill to the player's current health over the maximum.</summary>
    public void OnPlayerChangedHP()
    {
        if (healthBar is null || PlayerBehaviour.GetInstance() is not { } player)
            return;
        healthBar.fillAmount = player.GetCurrentHP() / player.GetMaxHP();
    }
}
