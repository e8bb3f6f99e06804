using Engine;

/// <summary>
/// Switches on the chosen level inside a truck map, shared by <see cref="LevelLoader"/> (the snowy map) and
/// <see cref="LevelLoadersehir"/> (the city map), which differ only in their key. Before the map's first frame every
/// level is switched off and the one at the stored index on; an index outside the list switches on none.
/// </summary>
public abstract class TruckLevelLoader : Behaviour
{
    /// <summary>One object per level; only the chosen one is active during play.</summary>
    public GameObject?[] Levels = System.Array.Empty<GameObject?>();

    protected abstract string ChosenLevelKey { get; }

    /// <summary>The index of the level switched on, or -1 when the stored index names none.</summary>
    public int activeLevel { get; private set; } = -1;

    protected override void Start()
    {
        foreach (var level in Levels)
            level?.SetActive(false);
        var index = Prefs.GetInt(ChosenLevelKey);
        activeLevel = -1;
        if (index >= 0 && index < Levels.Length && Levels[index] is { } chosen)
        {
            chosen.SetActive(true);
            activeLevel = index;
        }
    }
}
