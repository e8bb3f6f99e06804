using System.Numerics;
using Engine;
using Engine.UI;
using Engine.Vehicles;

/// <summary>
/// What the driver reads while driving: speed, the running clock against the level's par, the level's name and the
/// distance to the parking zone. Escape presses the pause button, or the resume button while paused.
/// </summary>
public sealed class TruckDashboard : Behaviour
{
    public CarController? car;
    public TruckRun? run;
    public Text? speedText;
    public Text? clockText;
    public Text? parText;
    public Text? titleText;
    public Text? distanceText;

    public Button? pauseButton;
    public Button? resumeButton;
    public GameObject? pausePanel;

    /// <summary>The end-of-level panel; Escape does nothing while it shows.</summary>
    public GameObject? gameover;

    /// <summary>Shown when the map has no level at the stored index (every level has been driven).</summary>
    public GameObject? noLevelPanel;

    private TruckLevel? shownLevel;
    private bool shownOnce;

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape) && gameover is not { activeInHierarchy: true })
        {
            if (pausePanel is { activeSelf: true })
                resumeButton?.onClick.Invoke();
            else
                pauseButton?.onClick.Invoke();
        }

        if (car is not null && speedText is not null)
            speedText.text = TruckText.Speed(car.speed);
        if (run is not null && clockText is not null)
            clockText.text = TruckText.Clock(run.elapsed);

        var level = TruckLevel.current;
        if (level != shownLevel || !shownOnce)
        {
            shownLevel = level;
            shownOnce = true;
            if (parText is not null)
                parText.text = level is null ? "" : "PAR " + TruckText.Clock(level.par);
            if (titleText is not null)
                titleText.text = level is null ? "Map complete" : level.title;
            if (noLevelPanel is not null && noLevelPanel.activeSelf != (level is null))
                noLevelPanel.SetActive(level is null);
        }
        if (distanceText is not null && car is not null)
        {
            distanceText.text = level?.parking is { } park
                ? TruckText.Distance(Vector3.Distance(Flat(park.position), Flat(car.transform.position)))
                : "";
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
