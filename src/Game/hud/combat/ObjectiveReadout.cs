using System.Globalization;
using Brenmoor;
using Brenmoor.UI;
using Engine.UI;

namespace Korvath.UI;

/// <summary>
/// What is left of the level's objective: the soldiers still to kill (later waves included) where the level has a
/// <see cref="LevelGoal"/>, else the zombies still standing. A level with neither shows nothing. Shown when the
/// scene has loaded, hidden while paused and for good when the player dies; the number is rebuilt only when it
/// changes.
/// </summary>
public sealed class ObjectiveReadout : CanvasElement
{
    public Text? countText;
    public Text? labelText;
    public string soldiersLabel = "Soldiers left";
    public string zombiesLabel = "Zombies left";

    private enum Kind
    {
        Unknown,
        None,
        Soldiers,
        Zombies,
    }

    private Kind kind;
    private LevelGoal? goal;
    private bool zombiesChanged = true;
    private int zombiesLeft;
    private int shown = int.MinValue;

    /// <summary>The number shown, or -1 while nothing is shown.</summary>
    public int Shown => kind is Kind.Soldiers or Kind.Zombies ? shown : -1;

    public override void Subscribe()
    {
        base.Subscribe();
        Events.SceneLoaded += TryShow;
        Events.GamePaused += Hide;
        Events.GameResumed += TryShow;
        Events.PlayerDied += Hide;
        Events.ZombieCreated += OnZombiesChanged;
        Events.ZobmieKilled += OnZombiesChanged;
    }

    public override void Unsubscribe()
    {
        base.Unsubscribe();
        Events.SceneLoaded -= TryShow;
        Events.GamePaused -= Hide;
        Events.GameResumed -= TryShow;
        Events.PlayerDied -= Hide;
        Events.ZombieCreated -= OnZombiesChanged;
        Events.ZobmieKilled -= OnZombiesChanged;
    }

    /// <summary>Shows the readout when the level has an objective to count.</summary>
    private void TryShow()
    {
        if (kind == Kind.Unknown)
            FindObjective();
        if (kind != Kind.None)
            Show();
    }

    protected override void OnStartShowing() => Refresh();

    protected override void Update() => Refresh();

    private void FindObjective()
    {
        goal = FindObjectOfType<LevelGoal>();
        if (goal is not null)
            kind = Kind.Soldiers;
        else
            kind = FindObjectOfType<ZombieBehaviour>() is not null ? Kind.Zombies : Kind.None;
        if (labelText is not null && kind != Kind.None)
            labelText.text = kind == Kind.Soldiers ? soldiersLabel : zombiesLabel;
    }

    private void OnZombiesChanged(ZombieBehaviour zombie) => zombiesChanged = true;

    private void Refresh()
    {
        int left;
        if (kind == Kind.Soldiers)
            left = goal is { IsDestroyed: false } g ? g.SoldiersLeft : 0;
        else if (kind == Kind.Zombies)
        {
            if (zombiesChanged)
            {
                zombiesChanged = false;
                zombiesLeft = CountZombies();
            }
            left = zombiesLeft;
        }
        else
            return;
        if (left == shown)
            return;
        shown = left;
        if (countText is not null)
            countText.text = left.ToString(CultureInfo.InvariantCulture);
    }

    private static int CountZombies()
    {
        var count = 0;
        foreach (var zombie in FindObjectsOfType<ZombieBehaviour>())
        {
            if (zombie.IsAlive())
                count++;
        }
        return count;
    }
}
