using Brenmoor;
using Engine;

namespace Korvath;

/// <summary>
/// The goal of a zombie level: every zombie of it down, however each one fell (bullet, grenade or vehicle). At each
/// zombie's death it counts those still standing, so zombies that join the scene later count too; when none is left,
/// <see cref="finish"/> is switched on, once.
/// </summary>
public sealed class ZombieLevelGoal : Behaviour
{
    /// <summary>Switched on when the last zombie of the level has died.</summary>
    public GameObject? finish;

    private bool done;

    /// <summary>Whether every zombie is down and the finish has been switched on.</summary>
    public bool IsComplete => done;

    protected override void Awake() => Events.ZobmieKilled += OnZombieKilled;

    protected override void OnDestroy() => Events.ZobmieKilled -= OnZombieKilled;

    private void OnZombieKilled(ZombieBehaviour killed)
    {
        if (done)
            return;
        foreach (var zombie in FindObjectsOfType<ZombieBehaviour>())
        {
            if (zombie != killed && !zombie.IsDestroyed && zombie.IsAlive())
                return;
        }
        done = true;
        if (finish)
            finish!.SetActive(true);
        else
            Debug.LogError("ZombieLevelGoal: every zombie is down but there is no finish object to switch on.", this);
    }
}
