using Engine;
using Engine.UI;

/// <summary>The end-of-level panel's summary: when the panel shows, the run is finished and recorded, and the panel
/// shows the time, the par, the stars and whether the time is a new best.</summary>
public sealed class TruckResult : Behaviour
{
    public TruckRun? run;
    public Text? timeText;
    public Text? parText;
    public Text? bestText;
    public GameObject? star1;
    public GameObject? star2;
    public GameObject? star3;

    protected override void OnEnable()
    {
        if (run is null)
            return;
        run.Finish();
        if (timeText is not null)
            timeText.text = TruckText.Clock(run.elapsed);
        var level = TruckLevel.current;
        if (parText is not null)
            parText.text = level is null ? "" : "Par " + TruckText.Clock(level.par);
        TruckProgress.ShowStars(star1, star2, star3, run.stars);
        if (bestText is not null)
        {
            var best = level is null ? 0f : TruckProgress.BestSeconds(level.levelIndex);
            bestText.text = run.newBest ? "New best time!" : best > 0f ? "Best " + TruckText.Clock(best) : "";
        }
    }
}
