/*
 * Puts a bare Success component into a scene loaded under a map's name and calls its handlers
 * directly, with no buttons in between. Tests seed Prefs, call a handler, and read the outcome
 * from Prefs, the time scale, the quality level or the active scene. Where a handler changes
 * scene, a host step comes before the scene name is read, so that the load can take effect.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text.Json;
using Engine;
using Engine.Rendering;
using Engine.Testing;
using Engine.UI;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.Shell;

/// <summary>The end-of-level panel's handlers on their stored keys and scene changes.</summary>
public sealed class SuccessTests
{
    /// <summary>
    /// The component is caught from inside the scene callback. LoadingTXT is filled in because Exit
    /// writes its message there.
    /// </summary>
    private static Success Panel(HeadlessHost host, string scene)
    {
        Success success = null!;
        host.LoadAs(scene, () =>
        {
            success = new GameObject("Success").AddComponent<Success>();
            success.LoadingTXT = new GameObject("Loading", rectTransform: true).AddComponent<Text>();
        });
        host.Step();
        return success;
    }

    [Fact]
    public void Continue_after_replaying_level_0_stores_level_1_and_raises_the_unlocked_count()
    {
        using var host = ShellFixtures.Host();
        // The level goes from 0 to 1 while the count goes from 4 to 5: the count rises by one and
        // is not derived from the level just played.
        Prefs.SetInt("TruckLevelID", 0);
        Prefs.SetInt("TruckLevelNum", 4);
        Panel(host, "karli").Continue();
        Assert.Equal(1, Prefs.GetInt("TruckLevelID"));
        Assert.Equal(5, Prefs.GetInt("TruckLevelNum"));
        Assert.False(Prefs.HasKey("TruckLevelIDsehir"));
        host.Step();
        Assert.Equal("karli", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Continue_on_the_city_map_uses_its_own_keys_from_nothing()
    {
        using var host = ShellFixtures.Host();
        // No city key is stored, so both city values must reach 1 from nothing, and the other
        // map's count of 3 must stay as it is.
        Prefs.SetInt("TruckLevelNum", 3);
        Panel(host, "city").Continuesehir();
        Assert.Equal(1, Prefs.GetInt("TruckLevelIDsehir"));
        Assert.Equal(1, Prefs.GetInt("TruckLevelNumsehir"));
        Assert.Equal(3, Prefs.GetInt("TruckLevelNum"));
        host.Step();
        Assert.Equal("city", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Deletes_leaves_exactly_truck_level_id_1()
    {
        using var host = ShellFixtures.Host();
        var file = Path.Combine(Path.GetTempPath(), "korvath-deletes-" + Guid.NewGuid().ToString("N") + ".json");
        Prefs.UseFile(file);
        var success = Panel(host, "karli");
        foreach (var key in new[] { "TruckLevelNum", "TruckLevelIDsehir", "TruckLevelNumsehir", "Star3", "Weapon" })
            Prefs.SetInt(key, 4);
        Prefs.SetFloat("TruckMinutes3", 2f);
        Prefs.SetInt("TruckLevelID", 6);
        // Writes all seven keys to the file first, so the second save has to take six of them out
        // again.
        Prefs.Save();
        success.deletes();
        Prefs.Save();
        try
        {
            // The file is listed key by key because that also reveals a leftover nobody thought to
            // ask for, which HasKey cannot do.
            using var stored = JsonDocument.Parse(File.ReadAllText(file));
            var keys = stored.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
            Assert.Equal(new[] { "TruckLevelID" }, keys);
            Assert.Equal(1, Prefs.GetInt("TruckLevelID"));
        }
        finally
        {
            // Prefs is static, so it leaves the file before the file is deleted and later tests do
            // not write there.
            Prefs.UseMemory();
            File.Delete(file);
        }
    }

    /// <summary>
    /// Each row gives the handler, the scene the panel stands in and the scene expected next. The
    /// handler is found by reflection, so it must be public and take no arguments; nameof turns a
    /// rename into a build error.
    /// </summary>
    public static TheoryData<string, string, string> SceneChanges => new()
    {
        { nameof(Success.Continue), "karli", "karli" },
        { nameof(Success.Continuesehir), "city", "city" },
        { nameof(Success.Retry), "city", "city" },
        { nameof(Success.home), "karli", "giris" },
        { nameof(Success.Exit), "city", "Garage" },
    };

    [Theory]
    [MemberData(nameof(SceneChanges))]
    public void Every_scene_change_from_a_paused_panel_starts_the_next_scene_running(string handler, string from, string to)
    {
        using var host = ShellFixtures.Host();
        var success = Panel(host, from);
        success.dur();
        host.Step();
        Assert.Equal(0f, Time.timeScale);
        var scenesLoaded = 0;
        void Count(Scene s, LoadSceneMode m) => scenesLoaded++;
        // Subscribed after the panel's own scene has loaded, so only the handler's load is
        // counted. Three rows end in the scene they began in, where the name alone would not prove
        // a reload.
        SceneManager.sceneLoaded += Count;
        try
        {
            typeof(Success).GetMethod(handler)!.Invoke(success, null);
            // Time must run again as soon as the handler returns, before the next scene is
            // stepped.
            Assert.Equal(1f, Time.timeScale);
            host.Step();
        }
        finally
        {
            SceneManager.sceneLoaded -= Count;
        }
        Assert.Equal(1, scenesLoaded);
        Assert.Equal(to, SceneManager.GetActiveScene().name);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Exit_says_loading_and_goes_to_the_garage_by_its_set_name()
    {
        using var host = ShellFixtures.Host();
        var success = Panel(host, "karli");
        var label = success.LoadingTXT!;
        // A name other than the default Garage shows that Exit reads this field.
        success.garageName = "giris";
        success.Exit();
        Assert.Equal("Loading...", label.text);
        host.Step();
        Assert.Equal("giris", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Pause_resume_and_quality_buttons()
    {
        using var host = ShellFixtures.Host();
        var success = Panel(host, "karli");
        var seen = new List<int>();
        void Changed(int level) => seen.Add(level);
        QualitySettings.changed += Changed;
        try
        {
            // The order 0, 2, 1 makes each call a real change of level, so each one raises the
            // event once.
            success.dusuk();
            Assert.Equal(0, QualitySettings.GetQualityLevel());
            success.yuksek();
            Assert.Equal(2, QualitySettings.GetQualityLevel());
            success.orta();
            Assert.Equal(1, QualitySettings.GetQualityLevel());
        }
        finally
        {
            QualitySettings.changed -= Changed;
        }
        Assert.Equal(new[] { 0, 2, 1 }, seen);

        success.dur();
        var before = Time.time;
        host.Step(10);
        Assert.Equal(before, Time.time);
        success.devam();
        host.Step(10);
        Assert.True(Time.time > before);
        Assert.Equal("karli", SceneManager.GetActiveScene().name);
    }
}
