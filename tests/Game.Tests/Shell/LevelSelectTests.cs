/*
 * Builds a six-level select screen in code for either map and checks what it makes of the stored
 * keys. Build stores the preferences first, then creates the screen and runs one frame, because
 * the locks, times and stars are inspected as they stand after that frame. The returned record
 * keeps the created objects at hand for the assertions. Progress and chosen level have separate
 * keys for each map, while best times and stars share theirs.
 */
using System;
using System.Linq;
using Engine;
using Engine.Testing;
using Engine.UI;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.Shell;

/// <summary>Both level-select screens, built small in a test scene: locks by the unlocked count, best times and
/// stars from the stored keys, and which level buttons work.</summary>
public sealed class LevelSelectTests
{
    private const int LevelCount = 6;

    public static TheoryData<string> Screens => new() { nameof(LevelSelect), nameof(LevelSelectsehir) };

    private sealed record Screen(TruckLevelSelect select, GameObject[] locks, GameObject[,] stars, Text[] times, GameObject loading);

    /// <summary>
    /// Gives the keys and target scene that belong to a screen; a name other than LevelSelect is
    /// taken as the city screen.
    /// </summary>
    private static (string progress, string chosen, string map) KeysOf(string screen) => screen == nameof(LevelSelect)
        ? ("TruckLevelNum", "TruckLevelID", "karli")
        : ("TruckLevelNumsehir", "TruckLevelIDsehir", "city");

    private static Screen Build(HeadlessHost host, string screen, Action? before = null)
    {
        Screen? built = null;
        // Runs before the scene is loaded, so the screen finds the stored values when it starts.
        before?.Invoke();
        host.LoadAs("giris", () =>
        {
            var root = new GameObject("Select");
            TruckLevelSelect select = screen == nameof(LevelSelect) ? root.AddComponent<LevelSelect>() : root.AddComponent<LevelSelectsehir>();
            // There is one lock fewer than levels because level 0 is always open: locks[0] belongs
            // to level 1 and locks[4] to level 5.
            var locks = Enumerable.Range(1, LevelCount - 1).Select(i => new GameObject("Lock " + i)).ToArray();
            var stars = new GameObject[LevelCount, 3];
            var times = new Text[LevelCount];
            for (var i = 0; i < LevelCount; i++)
            {
                for (var k = 0; k < 3; k++)
                    stars[i, k] = new GameObject($"Star {i}.{k}");
                times[i] = new GameObject("Time " + i, rectTransform: true).AddComponent<Text>();
            }
            var loading = new GameObject("Loading");
            // The loading object starts hidden, so a test that finds it active knows that a choice
            // was accepted.
            loading.SetActive(false);
            select.Locks = locks;
            select.star1Level = Enumerable.Range(0, LevelCount).Select(i => stars[i, 0]).ToArray();
            select.star2Level = Enumerable.Range(0, LevelCount).Select(i => stars[i, 1]).ToArray();
            select.star3Level = Enumerable.Range(0, LevelCount).Select(i => stars[i, 2]).ToArray();
            select.bestTime = times;
            select.loading = loading;
            built = new Screen(select, locks, stars, times, loading);
        });
        host.Step();
        return built!;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_fresh_install_keeps_every_lock_and_only_level_0_can_be_chosen(string screen)
    {
        using var host = ShellFixtures.Host();
        var (_, chosen, map) = KeysOf(screen);
        var s = Build(host, screen);

        Assert.All(s.locks, l => Assert.True(l.activeSelf));
        Assert.All(s.times, t => Assert.Equal("00:00", t.text));
        Assert.Contains(host.Logs, r => r.message == "suanki level0");

        // A locked level is refused without a trace: no scene change, no stored choice and no
        // loading object.
        s.select.SelectLevel(1);
        host.Step();
        Assert.Equal("giris", SceneManager.GetActiveScene().name);
        Assert.False(Prefs.HasKey(chosen));
        Assert.False(s.loading.activeSelf);

        s.select.SelectLevel(0);
        Assert.True(s.loading.activeSelf);
        // The default of -1 tells a stored 0 apart from a missing key. Both the key and the
        // loading object are checked before the step, since the scene only changes with the next
        // frame.
        Assert.Equal(0, Prefs.GetInt(chosen, -1));
        host.Step();
        Assert.Equal(map, SceneManager.GetActiveScene().name);
    }

    /// <summary>
    /// The count equals the number of locks that fall, up to the five there are: 3 hides three, and
    /// 40 hides all five without running past the array.
    /// </summary>
    [Theory]
    [InlineData(nameof(LevelSelect), 3, 3)]
    [InlineData(nameof(LevelSelectsehir), 3, 3)]
    [InlineData(nameof(LevelSelect), 1, 1)]
    [InlineData(nameof(LevelSelect), 40, LevelCount - 1)]
    public void Locks_fall_by_the_unlocked_count(string screen, int unlocked, int hidden)
    {
        using var host = ShellFixtures.Host();
        var (progress, chosen, map) = KeysOf(screen);
        var s = Build(host, screen, () => Prefs.SetInt(progress, unlocked));

        // With a count of 3, locks 0 to 2 are off and locks 3 and 4 stay on.
        for (var k = 0; k < s.locks.Length; k++)
            Assert.Equal(k >= hidden, s.locks[k].activeSelf);
        Assert.Contains(host.Logs, r => r.message == "suanki level" + unlocked);
        Assert.All(s.times, t => Assert.Equal("00:00", t.text));

        // The highest level open to the player: 3 for a count of 3, but 5 for a count of 40, as no
        // level lies beyond it.
        var top = Math.Min(unlocked, LevelCount - 1);
        s.select.SelectLevel(top);
        Assert.Equal(top, Prefs.GetInt(chosen, -1));
        host.Step();
        Assert.Equal(map, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void The_other_map_keys_do_not_unlock_a_screen()
    {
        using var host = ShellFixtures.Host();
        // Four levels are unlocked on the other map only, so level 2 must still be refused here.
        var s = Build(host, nameof(LevelSelectsehir), () => Prefs.SetInt("TruckLevelNum", 4));
        Assert.All(s.locks, l => Assert.True(l.activeSelf));
        s.select.SelectLevel(2);
        Assert.False(Prefs.HasKey("TruckLevelIDsehir"));
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Best_times_and_stars_come_from_the_shared_per_level_keys(string screen)
    {
        using var host = ShellFixtures.Host();
        var s = Build(host, screen, () =>
        {
            Prefs.SetFloat("TruckMinutes0", 5f);
            Prefs.SetFloat("TruckSeconds0", 7.9f);
            Prefs.SetFloat("TruckMinutes1", 12f);
            Prefs.SetFloat("TruckSeconds1", 45f);
            Prefs.SetFloat("TruckSeconds2", 10.2f);
            Prefs.SetInt("Star0", 3);
            Prefs.SetInt("Star1", 1);
            Prefs.SetInt("Star3", 2);
            Prefs.SetInt("Star4", 7);
            Prefs.SetInt("Star5", 0);
        });

        // Seconds are cut and not rounded, so 7.9 shows as 07. Level 2 has only seconds stored,
        // and its missing minutes count as zero: 10.2 gives 00:10.
        Assert.Equal(new[] { "05:07", "12:45", "00:10", "00:00", "00:00", "00:00" }, s.times.Select(t => t.text));
        bool[] Shown(int level) => new[] { s.stars[level, 0].activeSelf, s.stars[level, 1].activeSelf, s.stars[level, 2].activeSelf };
        Assert.Equal(new[] { true, true, true }, Shown(0));
        Assert.Equal(new[] { true, false, false }, Shown(1));
        // Level 2 has no star key at all and shows none, the same as level 5 with its stored 0.
        Assert.Equal(new[] { false, false, false }, Shown(2));
        Assert.Equal(new[] { true, true, false }, Shown(3));
        // A value that is no star count leaves the scene's objects as they were built.
        Assert.Equal(new[] { true, true, true }, Shown(4));
        Assert.Equal(new[] { false, false, false }, Shown(5));
    }

    [Fact]
    public void Select_level_now_stores_the_last_choice_again()
    {
        using var host = ShellFixtures.Host();
        var s = Build(host, nameof(LevelSelect), () => Prefs.SetInt("TruckLevelNum", 2));
        s.select.SelectLevel(2);
        // Another value is put in the key, so finding 2 again shows that the screen remembers the
        // choice itself and writes it anew.
        Prefs.SetInt("TruckLevelID", 9);
        s.select.SelectLevelNow();
        Assert.Equal(2, Prefs.GetInt("TruckLevelID"));
    }

    [Fact]
    public void Short_star_lists_are_skipped_instead_of_failing()
    {
        using var host = ShellFixtures.Host();
        host.LoadAs("giris", () =>
        {
            var select = new GameObject("Select").AddComponent<LevelSelect>();
            // One best time and no star lists are given, while Star0 asks for two stars; the
            // screen has to pass over the absent entries without logging an error.
            select.bestTime = new[] { new GameObject("t", rectTransform: true).AddComponent<Text>() };
            Prefs.SetInt("Star0", 2);
        });
        host.Step(2);
        Assert.Empty(host.Errors);
    }
}
