using System.Globalization;
using Engine;
using Engine.UI;

/// <summary>
/// A level-select screen of one truck map, shared by <see cref="LevelSelect"/> (the snowy map) and
/// <see cref="LevelSelectsehir"/> (the city map), which differ only in their keys and map scene. Before its first
/// frame it removes the locks of the unlocked levels and fills every level's best time and stars; a level button
/// calls <see cref="SelectLevel"/> with its index.
/// </summary>
public abstract class TruckLevelSelect : Behaviour
{
    /// <summary>Lock overlays: entry k covers level k + 1 and is hidden once the unlocked count is above k.</summary>
    public GameObject?[] Locks = System.Array.Empty<GameObject?>();

    private int temp;

    public GameObject? currentMenu;
    public GameObject? nextMenu;
    public GameObject?[] star1Level = System.Array.Empty<GameObject?>();
    public GameObject?[] star2Level = System.Array.Empty<GameObject?>();
    public GameObject?[] star3Level = System.Array.Empty<GameObject?>();

    /// <summary>Best-time label of each level; its length sets how many levels are filled.</summary>
    public Text?[] bestTime = System.Array.Empty<Text?>();

    public GameObject? selectDialog;

    /// <summary>The loading overlay, shown when a level is chosen.</summary>
    public GameObject? loading;

    private int tempID;

    /// <summary>The unlocked count: levels 0 to this value can be chosen.</summary>
    protected abstract string ProgressKey { get; }

    /// <summary>Where the chosen level's index is stored for the map's loader.</summary>
    protected abstract string ChosenLevelKey { get; }

    protected abstract string MapScene { get; }

    /// <summary>The unlocked count read at start.</summary>
    public int unlockedCount => temp;

    protected override void Start()
    {
        var n = Prefs.GetInt(ProgressKey);
        Debug.Log("suanki level" + n.ToString(CultureInfo.InvariantCulture));
        temp = n;
        for (var k = 0; k < n && k < Locks.Length; k++)
            Locks[k]?.SetActive(false);
        for (var i = 0; i < bestTime.Length; i++)
        {
            var m = Prefs.GetFloat(TruckProgress.MinutesKey(i));
            var s = Prefs.GetFloat(TruckProgress.SecondsKey(i));
            if (bestTime[i] is { } label)
                label.text = TruckProgress.TimeText(m, s);
            TruckProgress.ShowStars(At(star1Level, i), At(star2Level, i), At(star3Level, i), Prefs.GetInt(TruckProgress.StarKey(i)));
        }
    }

    /// <summary>Chooses level <paramref name="id"/> when it is unlocked: stores it for the map, shows the loading
    /// overlay and loads the map scene (the load takes effect after this returns). A locked level does nothing.</summary>
    public void SelectLevel(int id)
    {
        if (id > temp)
            return;
        tempID = id;
        Time.timeScale = 1f;
        SceneManager.LoadScene(MapScene);
        Prefs.SetInt(ChosenLevelKey, tempID);
        loading?.SetActive(true);
    }

    /// <summary>Stores the last chosen level again.</summary>
    public void SelectLevelNow() => Prefs.SetInt(ChosenLevelKey, tempID);

    private static GameObject? At(GameObject?[] objects, int i) => i < objects.Length ? objects[i] : null;
}
