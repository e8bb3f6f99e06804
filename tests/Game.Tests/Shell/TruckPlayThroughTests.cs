/*
 * Clicks through the real menu, drives with TruckAutopilot, and compares what the screens show
 * with what Prefs holds. The long test is one chain per map, in which every stage relies on what
 * the stage before it stored. The other tests start further along by seeding Prefs, and one places
 * the truck straight on the bay. Levels count from 0 in the store and in levelIndex, but from 1 in
 * object names such as Level 1 and Lock 2.
 */
using Engine;
using Engine.UI;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.Shell;

/// <summary>A new player's way through the truck mode, headless, through the real menu, buttons and maps: choose a
/// map and its only open level, drive and park, continue, and come back to the select screen.</summary>
public sealed class TruckPlayThroughTests
{
    /// <summary>
    /// Each row gives the scene name, the menu's name for the map, the key of the chosen level and
    /// the key of the unlocked count. The menu's name is part of object names: Snowy gives "Snowy
    /// Map" and "Snowy Select".
    /// </summary>
    public static TheoryData<string, string, string, string> Maps => new()
    {
        { "karli", "Snowy", "TruckLevelID", "TruckLevelNum" },
        { "city", "City", "TruckLevelIDsehir", "TruckLevelNumsehir" },
    };

    private static GameObject Screen(string map) => GameObject.Find("Menu Canvas")!.transform.Find(map + " Select")!.gameObject;

    /// <summary>
    /// Tests activeInHierarchy, so a star that is itself on but sits in a hidden slot counts as not
    /// shown.
    /// </summary>
    private static bool Shows(GameObject o, string path) => o.transform.Find(path)!.gameObject.activeInHierarchy;

    [Theory]
    [MemberData(nameof(Maps))]
    public void Choose_drive_park_continue_and_the_next_level_opens(string scene, string map, string levelKey, string unlockedKey)
    {
        using var host = GameHost.Create();
        host.LoadScene("giris");
        host.Step(3);
        host.Click(map + " Map");
        host.Step(2);
        var select = Screen(map);
        Assert.True(select.activeSelf);
        Assert.True(Shows(select, "Panel/Lock 2"));
        Assert.Equal("00:00", select.transform.Find("Panel/Level 1/Best Time")!.GetComponent<Text>()!.text);

        // A locked level's card does not answer; the open one loads the map.
        host.Click("Menu Canvas/" + map + " Select/Panel/Level 2");
        host.Step(2);
        Assert.Equal("giris", SceneManager.GetActiveScene().name);
        host.Click("Menu Canvas/" + map + " Select/Panel/Level 1");
        Assert.Equal(scene, SceneManager.GetActiveScene().name);
        // The default of -1 tells a stored level 0 from a key that was never written.
        Assert.Equal(0, Prefs.GetInt(levelKey, -1));

        host.Step(30);
        var drive = TruckScene.Find();
        Assert.Equal(0, drive.level.levelIndex);
        // Twice par only bounds the drive; whether the truck parked is decided by the panel in the
        // next line.
        var seconds = new TruckAutopilot(drive.car, drive.level).Drive(host, drive.gameover, drive.level.par * 2f);
        Assert.True(drive.gameover.activeSelf, $"not parked after {seconds} s");
        host.Step(2);
        var panel = drive.gameover.transform;
        Assert.Equal(TruckText.Clock(drive.run.elapsed), panel.Find("Panel/Time")!.GetComponent<Text>()!.text);
        // Nothing was stored before, so the first finish is bound to be a record.
        Assert.Equal("New best time!", panel.Find("Panel/Best")!.GetComponent<Text>()!.text);
        Assert.True(Shows(drive.gameover, "Panel/Star 3 Slot/Star 3"));
        // Stars and best time are keyed by level index alone: both rows, one for each map, find
        // their result under index 0.
        Assert.Equal(3, Prefs.GetInt("Star0"));
        // The record is kept as separate minutes and seconds, so it is compared to two decimals
        // instead of exactly.
        Assert.Equal(drive.run.elapsed, TruckProgress.BestSeconds(0), 2);

        host.Click("Truck HUD/Level Complete/Panel/Continue");
        host.Step(30);
        Assert.Equal(scene, SceneManager.GetActiveScene().name);
        Assert.Equal(1, Prefs.GetInt(levelKey));
        // One finished level makes the count 1, which opens level 2 and leaves level 3 locked, as
        // the select screen has to show below.
        Assert.Equal(1, Prefs.GetInt(unlockedKey));
        var next = TruckScene.Find();
        Assert.Equal(1, next.level.levelIndex);
        Assert.Equal(1f, Time.timeScale);

        // Pause, and leave for the menu from the pause panel: the menu runs, level 2 is open and level 1 shows its record.
        host.Tap(KeyCode.Escape);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(next.pause.activeSelf);
        host.Click("Truck HUD/Pause Panel/Panel/Home");
        host.Step(3);
        Assert.Equal("giris", SceneManager.GetActiveScene().name);
        Assert.Equal(1f, Time.timeScale);
        host.Click(map + " Map");
        host.Step(2);
        // Looked up again because the menu scene has been loaded anew and the earlier screen went
        // with the old one.
        select = Screen(map);
        Assert.False(Shows(select, "Panel/Lock 2"));
        Assert.True(Shows(select, "Panel/Lock 3"));
        // The text is built from the two stored floats, so the card must show the record itself
        // and not the time of some later run.
        Assert.Equal(TruckProgress.TimeText(Prefs.GetFloat("TruckMinutes0"), Prefs.GetFloat("TruckSeconds0")),
            select.transform.Find("Panel/Level 1/Best Time")!.GetComponent<Text>()!.text);
        Assert.True(Shows(select, "Panel/Level 1/Star 3 Slot/Star 3"));
        Assert.False(Shows(select, "Panel/Level 2/Star 1 Slot/Star 1"));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_slower_run_keeps_the_best_time()
    {
        using var host = GameHost.Create();
        Prefs.SetFloat("TruckMinutes0", 0f);
        // A record of 2 s cannot be beaten here, since the truck drives for 3 s before it is put
        // on the bay.
        Prefs.SetFloat("TruckSeconds0", 2f);
        Prefs.SetInt("Star0", 3);
        var s = TruckScene.Load(host, "karli", 0);
        host.Press(KeyCode.W);
        host.StepSeconds(3f);
        host.Release(KeyCode.W);
        // Set down on the bay at speed 0, the truck finishes the level within a few steps, with no
        // need for a full drive.
        s.Place(Korvath.Content.Scenes.Truck.Karli.KarliLevels.Plans[0].park, 0f, TruckScene.KarliGround);
        host.Step(5);
        Assert.True(s.gameover.activeSelf);
        Assert.True(s.run.elapsed > 2.5f);
        host.Step(2);
        Assert.Equal(2f, TruckProgress.BestSeconds(0), 3);
        Assert.Equal(3, Prefs.GetInt("Star0"));
        Assert.Equal("Best 00:02", s.gameover.transform.Find("Panel/Best")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void Continue_past_the_last_level_shows_that_the_map_is_done()
    {
        using var host = GameHost.Create();
        // Index 5 lies past the city's last level, so the scene loads with no current level and
        // shows its Map Complete panel.
        Prefs.SetInt("TruckLevelIDsehir", 5);
        host.LoadScene("city");
        host.Step(5);
        Assert.Null(TruckLevel.current);
        var done = GameObject.Find("Truck HUD")!.transform.Find("Map Complete")!.gameObject;
        Assert.Empty(host.Errors);
        Assert.True(done.activeSelf);
        host.Click("Truck HUD/Map Complete/Panel/Home");
        host.Step(2);
        Assert.Equal("giris", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void The_garage_shows_the_truck_and_leads_back_to_the_menu()
    {
        using var host = GameHost.Create();
        host.LoadScene("giris");
        host.Step(2);
        host.Click("Garage");
        host.Step(2);
        Assert.Equal("Garage", SceneManager.GetActiveScene().name);
        var stand = GameObject.Find("Stand")!.transform;
        // Sampled to show that the stand turns by itself, with no input during the second that
        // follows.
        var before = stand.rotation;
        host.StepSeconds(1f);
        Assert.NotEqual(before, stand.rotation);
        host.Click("Back");
        host.Step(2);
        Assert.Equal("giris", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Deleting_progress_locks_both_maps_again()
    {
        using var host = GameHost.Create();
        foreach (var key in new[] { "TruckLevelNum", "TruckLevelNumsehir", "TruckLevelIDsehir" })
            Prefs.SetInt(key, 3);
        Prefs.SetInt("Star0", 3);
        Prefs.SetFloat("TruckSeconds0", 40f);
        // Loads a level because deletes() belongs to the Success component found there.
        TruckScene.Load(host, "karli", 2);
        EngineObject.FindObjectOfType<Success>()!.deletes();
        // The chosen level is left at 1 although nothing is unlocked; the locks below follow the
        // separate unlocked count, which reads 0.
        Assert.Equal(1, Prefs.GetInt("TruckLevelID"));
        host.LoadScene("giris");
        host.Step(2);
        foreach (var map in new[] { "Snowy", "City" })
        {
            var select = Screen(map);
            // Opened directly instead of through its map button; the steps after it give the
            // screen time to fill in its cards from the cleared store.
            select.SetActive(true);
            host.Step(2);
            Assert.Equal(0, select.GetComponent<TruckLevelSelect>()!.unlockedCount);
            Assert.True(Shows(select, "Panel/Lock 2"));
            Assert.Equal("00:00", select.transform.Find("Panel/Level 1/Best Time")!.GetComponent<Text>()!.text);
            Assert.False(Shows(select, "Panel/Level 1/Star 1 Slot/Star 1"));
            select.SetActive(false);
        }
    }
}
