using Engine;
using Engine.UI;
using Engine.Vehicles;

/// <summary>
/// Tells the driver why the truck stopped answering: held by a stop zone (no control) or stopped hard by an
/// obstacle (controller off). Its panel carries the retry button; it stays hidden once the level is finished.
/// </summary>
public sealed class TruckHeldNotice : Behaviour
{
    public CarController? car;
    public GameObject? panel;
    public Text? reasonText;

    /// <summary>The end-of-level panel.</summary>
    public GameObject? gameover;

    public string zoneReason = "Stop zone! This way is closed to trucks. The truck is held.";
    public string obstacleReason = "Crash! You hit an obstacle and the truck is stopped.";

    protected override void Update()
    {
        if (car is null || panel is null)
            return;
        var finished = gameover is { activeSelf: true };
        var reason = finished ? null : !car.enabled ? obstacleReason : !car.CanControl ? zoneReason : null;
        if (reason is null)
        {
            if (panel.activeSelf)
                panel.SetActive(false);
            return;
        }
        if (reasonText is not null)
            reasonText.text = reason;
        if (!panel.activeSelf)
            panel.SetActive(true);
    }
}
