using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The buttons of the truck mode's end-of-level panel (and its pause and quality buttons): continue on either map
/// (advancing the stored progress), retry, the main menu, the garage, deleting progress, quality levels, pause and
/// resume. Every handler that changes scene sets the time scale back to 1 first, so a paused game never loads a
/// frozen scene.
/// </summary>
public sealed class Success : Behaviour
{
    public const string HomeScene = "giris";

    public Text? LoadingTXT;
    public string garageName = "Garage";
    public int IsFirst;
    public GameObject? toturial;

    /// <summary>Snowy map: the next level, one more unlocked, and the map again.</summary>
    public void Continue()
    {
        TruckProgress.Increment(TruckProgress.LevelIdKey);
        TruckProgress.Increment(TruckProgress.LevelNumKey);
        ReloadCurrent();
    }

    /// <summary>City map: the next level, one more unlocked, and the map again.</summary>
    public void Continuesehir()
    {
        TruckProgress.Increment(TruckProgress.LevelIdCityKey);
        TruckProgress.Increment(TruckProgress.LevelNumCityKey);
        ReloadCurrent();
    }

    public void Retry() => ReloadCurrent();

    public void home() => Load(HomeScene);

    public void Exit()
    {
        if (LoadingTXT is not null)
            LoadingTXT.text = "Loading...";
        Load(garageName);
    }

    /// <summary>Deletes every stored key, then stores 1 under "TruckLevelID" (0, read after the deletion, plus 1).</summary>
    public void deletes()
    {
        Prefs.DeleteAll();
        TruckProgress.Increment(TruckProgress.LevelIdKey);
    }

    public void yuksek() => QualitySettings.SetQualityLevel(2);

    public void orta() => QualitySettings.SetQualityLevel(1);

    public void dusuk() => QualitySettings.SetQualityLevel(0);

    /// <summary>Pause.</summary>
    public void dur() => Time.timeScale = 0f;

    /// <summary>Resume.</summary>
    public void devam() => Time.timeScale = 1f;

    private static void ReloadCurrent() => Load(SceneManager.GetActiveScene().name);

    private static void Load(string scene)
    {
        Time.timeScale = 1f;
        SceneManager.LoadScene(scene);
    }
}
